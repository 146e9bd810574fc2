using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Consent;

/// <summary>
/// The consent service of the desktop build. The update finds out whether the player must answer (the
/// region setting and the stored answer); the form step shows <see cref="ConsentDialog"/> when an answer
/// is still missing and keeps it in the data folder. Completions come on the worker thread.
/// </summary>
public sealed class SimulatedConsentService : IDisposable
{
    readonly EngineContext engine;
    readonly SimulationWorker worker;
    volatile ConsentStatus status;
    volatile bool hasAnswer;
    ConsentAnswer answer;

    public SimulatedConsentService(EngineContext engine, ConsentSimulationSettings settings, SimulationWorker worker, string dataFolder)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.worker = worker ?? throw new ArgumentNullException(nameof(worker));
        Store = new ConsentStore(dataFolder, settings.FileName);
        Dialog = new ConsentDialog(this);
        engine.Overlays.Add(Dialog);
    }

    public ConsentSimulationSettings Settings { get; }

    internal EngineContext Engine => engine;

    public ConsentStore Store { get; }

    public ConsentDialog Dialog { get; }

    public ConsentStatus Status => status;

    /// <summary>The answer the player gave (stored or just now), or null.</summary>
    public ConsentAnswer? Answer => hasAnswer ? answer : null;

    /// <summary>The parameters of the last update (what the game sent).</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }

    public int UpdateCalls { get; private set; }

    public int FormsShown { get; private set; }

    public void Update(ConsentRequestParameters request, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        LastRequest = new ConsentRequestParameters { TagForUnderAgeOfConsent = request.TagForUnderAgeOfConsent };
        UpdateCalls++;
        worker.Schedule(Settings.UpdateLatency, () =>
        {
            if (Settings.ForceUpdateError)
            {
                onComplete(new FormError(FormError.Network, "Error updating consent information: the consent server could not be reached."));
                return;
            }
            var stored = Store.Read();
            SetAnswer(stored);
            status = !Settings.ConsentRequired ? ConsentStatus.NotRequired
                : stored is not null ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            onComplete(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        worker.Schedule(Settings.FormLoadLatency, () =>
        {
            if (Settings.ForceFormError)
            {
                onComplete(new FormError(FormError.Internal, "Consent form could not be loaded: the form is not available."));
                return;
            }
            switch (status)
            {
                case ConsentStatus.Unknown:
                    onComplete(new FormError(FormError.InvalidOperation, "Consent form cannot be shown before the consent information is updated."));
                    return;
                case ConsentStatus.Required:
                    FormsShown++;
                    Dialog.Ask(onComplete);
                    return;
                default:
                    onComplete(null);
                    return;
            }
        });
    }

    /// <summary>
    /// The privacy options form: shows the consent dialog again whatever the region, so the player can
    /// change an earlier answer; the new answer is kept like the first one.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        worker.Schedule(Settings.FormLoadLatency, () =>
        {
            if (Settings.ForceFormError)
            {
                onComplete(new FormError(FormError.Internal, "Consent form could not be loaded: the form is not available."));
                return;
            }
            FormsShown++;
            Dialog.Ask(onComplete);
        });
    }

    /// <summary>Ads may be requested: no consent needed, or the player consented.</summary>
    public bool CanRequestAds() => status switch
    {
        ConsentStatus.NotRequired => true,
        ConsentStatus.Obtained => hasAnswer && answer == ConsentAnswer.Consented,
        _ => false,
    };

    /// <summary>Forgets the stored answer: the next update asks again.</summary>
    public void Reset()
    {
        Store.Clear();
        SetAnswer(null);
        status = ConsentStatus.Unknown;
    }

    /// <summary>The dialog's answer (main thread): kept, then the form step completes on the worker.</summary>
    internal void Answered(ConsentAnswer chosen, Action<FormError?> onComplete)
    {
        // An answer that cannot be stored still counts for this run; the form comes back next start.
        Store.Write(chosen);
        SetAnswer(chosen);
        status = ConsentStatus.Obtained;
        worker.Post(() => onComplete(null));
    }

    /// <summary>The dialog was closed without an answer (main thread): nothing changes, the form step completes.</summary>
    internal void Dismissed(Action<FormError?> onComplete) => worker.Post(() => onComplete(null));

    void SetAnswer(ConsentAnswer? value)
    {
        if (value is { } a) answer = a;
        hasAnswer = value is not null;
    }

    public void Dispose() => engine.Overlays.Remove(Dialog);
}
