/*
 * Waits for a key press and binds it to the chosen action, while keeping the key labels, clash
 * warning and steering line up to date. Rebind starts the wait by setting waitingFor; Update ends
 * it with a bind, OnBack gives it up, and a reset or disabling the script drops it. Changes to the
 * bindings only set dirty, and Update then calls Show once to redraw.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Frontend;

/// <summary>
/// The controls page: each drive action's key on a button; pressing one waits for the next key and
/// binds it (Esc gives up), a warning names a key bound twice, and a reset puts the defaults back.
/// </summary>
public sealed class KeyRebinder : Script, IBackHandler
{
    public Text[] keyLabels = [];
    public Text? warning;
    public Text? steering;

    /// <summary>
    /// Index into DriveKeyPreferences.Rebindable, or -1 when no key is awaited.
    /// </summary>
    int waitingFor = -1;
    bool dirty = true;
    int shownScheme = -1;

    /// <summary>Waiting for a key: the menu's own keys are off meanwhile.</summary>
    public bool Capturing => waitingFor >= 0;

    public void Rebind(int row)
    {
        // The unsigned cast turns a negative row into a huge number, so one comparison rejects
        // both ends.
        if ((uint)row >= (uint)DriveKeyPreferences.Rebindable.Length) return;
        waitingFor = row;
        if (row < keyLabels.Length) keyLabels[row].Value = "Press a key\u2026";
        // Esc cannot be bound, so it has to arrive through OnBack to end the wait.
        BackKey.Push(this);
    }

    public void ResetKeys()
    {
        waitingFor = -1;
        DriveKeyPreferences.ResetAll();
        dirty = true;
    }

    public bool OnBack()
    {
        // False tells that nothing was given up here; true is returned only when a wait was ended.
        if (!Capturing) return false;
        waitingFor = -1;
        dirty = true;
        return true;
    }

    protected override void OnEnable() => dirty = true;

    protected override void OnDisable() => waitingFor = -1;

    protected override void Update()
    {
        if (Capturing && Input.AnyKeyDown)
        {
            // Keys are tried in enum order, so if two go down in one frame the lower value wins.
            // Keys that cannot be bound are skipped and the wait goes on.
            for (var key = Key.None + 1; key < Key.Count; key++)
            {
                if (!Input.GetKeyDown(key) || !DriveKeyPreferences.IsBindable(key)) continue;
                DriveKeyPreferences.Bind(DriveKeyPreferences.Rebindable[waitingFor], key);
                waitingFor = -1;
                dirty = true;
                break;
            }
        }
        int scheme = NextStop.Game.Prefs.SharedPref.Get(NextStop.Game.Prefs.SharedPref.controls, 0);
        if (scheme != shownScheme && steering is not null)
        {
            // Recorded only once there is a label, so one assigned later still gets its text.
            shownScheme = scheme;
            steering.Value = $"Steering on screen: {SchemeName(scheme)} (choose it on the route list)";
        }
        if (dirty) Show();
    }

    void Show()
    {
        dirty = false;
        var actions = DriveKeyPreferences.Rebindable;
        // The waiting row is passed over to keep its "Press a key" prompt.
        for (int i = 0; i < actions.Length && i < keyLabels.Length; i++)
            if (i != waitingFor) keyLabels[i].Value = KeyNames.Of(DrivingKeys.Get(actions[i]));
        if (warning is null) return;
        if (DriveKeyPreferences.FirstClash() is { } clash)
        {
            warning.Value = $"{KeyNames.Short(clash.Key)} is bound to both {KeyNames.Action(clash.First)} and {KeyNames.Action(clash.Second)}";
            warning.GameObject.SetActive(true);
        }
        else warning.GameObject.SetActive(false);
    }

    static string SchemeName(int scheme) => scheme switch
    {
        0 => "buttons",
        1 => "steering wheel",
        3 => "tilt",
        _ => "as last set",
    };
}
