using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The keyboard and gamepad table of the driving screen. Every on-screen control has a key, so the
/// game plays the same whichever control mode is set; the driving screen shows <see cref="Hint"/>
/// next to each button. Gamepad: left stick steers, right trigger throttle, left trigger brake.
/// </summary>
public static class DrivingKeys
{
    static readonly KeyBinding[] table = Defaults();

    static KeyBinding[] Defaults()
    {
        var t = new KeyBinding[(int)DrivingAction.Count];
        Set(DrivingAction.Throttle, Key.Up, Key.W, null, "W / Up");
        Set(DrivingAction.Brake, Key.Down, Key.S, null, "S / Down");
        Set(DrivingAction.SteerLeft, Key.Left, Key.A, GamepadButton.DpadLeft, "A / Left");
        Set(DrivingAction.SteerRight, Key.Right, Key.D, GamepadButton.DpadRight, "D / Right");
        Set(DrivingAction.Handbrake, Key.Space, Key.None, GamepadButton.South, "Space");
        Set(DrivingAction.Gear, Key.R, Key.None, GamepadButton.West, "R");
        Set(DrivingAction.ShiftUp, Key.E, Key.None, GamepadButton.RightShoulder, "E");
        Set(DrivingAction.ShiftDown, Key.Q, Key.None, GamepadButton.LeftShoulder, "Q");
        Set(DrivingAction.Engine, Key.I, Key.None, GamepadButton.Select, "I");
        Set(DrivingAction.Camera, Key.C, Key.None, GamepadButton.North, "C");
        Set(DrivingAction.Horn, Key.H, Key.None, GamepadButton.LeftStick, "H");
        Set(DrivingAction.Doors, Key.O, Key.None, GamepadButton.East, "O");
        Set(DrivingAction.SeatBelt, Key.B, Key.None, GamepadButton.DpadUp, "B");
        Set(DrivingAction.Music, Key.M, Key.None, null, "M");
        Set(DrivingAction.Weather, Key.N, Key.None, GamepadButton.DpadDown, "N");
        Set(DrivingAction.Pause, Key.Escape, Key.P, GamepadButton.Start, "Esc");
        return t;

        void Set(DrivingAction a, Key primary, Key secondary, GamepadButton? pad, string hint) => t[(int)a] = new KeyBinding(a, primary, secondary, pad, hint);
    }

    static readonly KeyBinding[] defaults = Defaults();

    public static KeyBinding Get(DrivingAction action) => table[Index(action)];

    /// <summary>The binding ACTION has out of the box.</summary>
    public static KeyBinding Default(DrivingAction action) => defaults[Index(action)];

    /// <summary>Puts every action back on its out-of-the-box keys.</summary>
    public static void ResetAll() => defaults.CopyTo(table, 0);

    /// <summary>Rebinds ACTION (a settings screen may offer it).</summary>
    public static void Set(KeyBinding binding) => table[Index(binding.Action)] = binding;

    public static string Hint(DrivingAction action) => table[Index(action)].Hint;

    public static bool Held(DrivingAction action) => table[Index(action)].Held(EngineContext.Current.Input);

    public static bool Pressed(DrivingAction action) => table[Index(action)].Pressed(EngineContext.Current.Input);

    public static ReadOnlySpan<KeyBinding> All => table;

    static int Index(DrivingAction action)
    {
        int i = (int)action;
        if ((uint)i >= (uint)DrivingAction.Count) throw new ArgumentOutOfRangeException(nameof(action), action, "not a driving action");
        return i;
    }
}
