using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>
/// Shows one full-screen test ad at a time, covering the window. On the frame after a show it opens:
/// the application is paused (the game's frames stop, the sound goes quiet) and the opened and
/// impression events go out. Interstitials can be closed after their countdown; rewarded formats pay at
/// the end of theirs, and closing before asks once, then pays nothing; app-open ads have a "continue"
/// button. Closing resumes the application, and the closed event follows on the network's thread.
/// Drive it from the main thread (the host's frame loop).
/// </summary>
public sealed class FullScreenAdOverlay : IScreenOverlay, IBackHandler, IOverlayKeys
{
    enum Phase { Idle, Opening, Showing }

    readonly SimulatedAdNetwork network;
    readonly object gate = new();
    Phase phase;
    FullScreenAd? current;
    Action<Reward>? onReward;
    double elapsed, countdownLength;
    bool rewardEarned, askedOnce, asking;
    string[] countdownLabels = [];
    string title = "";
    PixelRect closeButton, continueButton, keepButton, leaveButton, card;
    int pressedButton;

    internal FullScreenAdOverlay(SimulatedAdNetwork network) => this.network = network;

    public int Order => 1000;

    public bool IsVisible => phase == Phase.Showing;

    public bool PausesGame => true;

    /// <summary>Nothing counts down: an app-open ad, the leave question, or an interstitial past its countdown.</summary>
    public bool IsStill => IsVisible && (asking || current!.Format == AdFormat.AppOpen || (current.Format == AdFormat.Interstitial && elapsed >= countdownLength));

    /// <summary>A show was accepted and has not been closed yet (opening or on screen).</summary>
    public bool IsBusy => phase != Phase.Idle;

    /// <summary>The ad on screen or about to open.</summary>
    public FullScreenAd? Current => current;

    /// <summary>Seconds the ad has been on screen (not counting while the leave question is up).</summary>
    public double Elapsed => elapsed;

    public bool RewardEarned => rewardEarned;

    /// <summary>The "close the ad and lose the reward?" question is up.</summary>
    public bool IsAskingToLeave => asking;

    bool IsRewarded => current?.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The close (or continue) button works now.</summary>
    public bool CanClose => IsVisible && !asking && (current!.Format != AdFormat.Interstitial || elapsed >= countdownLength);

    public PixelRect CloseButtonBounds => closeButton;

    public PixelRect ContinueButtonBounds => continueButton;

    public PixelRect KeepWatchingButtonBounds => keepButton;

    public PixelRect LeaveButtonBounds => leaveButton;

    internal bool TryOpen(FullScreenAd ad, Action<Reward>? reward)
    {
        lock (gate)
        {
            if (phase != Phase.Idle) return false;
            phase = Phase.Opening;
            current = ad;
            onReward = reward;
            elapsed = 0;
            rewardEarned = askedOnce = asking = false;
            var s = network.Settings;
            countdownLength = ad.Format switch
            {
                AdFormat.Interstitial => s.InterstitialCloseDelay,
                AdFormat.Rewarded or AdFormat.RewardedInterstitial => s.RewardedDuration,
                _ => 0,
            };
            title = ad.Format switch
            {
                AdFormat.Interstitial => "Interstitial",
                AdFormat.Rewarded => "Rewarded",
                AdFormat.RewardedInterstitial => "Rewarded interstitial",
                _ => "App open",
            };
            // Labels for each whole second of the countdown, made now so the frames allocate nothing.
            int seconds = (int)Math.Ceiling(countdownLength);
            countdownLabels = new string[seconds + 1];
            string what = ad.Format == AdFormat.Interstitial ? "Close in " : "Reward in ";
            for (int i = 0; i <= seconds; i++) countdownLabels[i] = what + i + " s";
            Layout(network.Engine.ScreenWidth, network.Engine.ScreenHeight);
            return true;
        }
    }

    public void Tick(double realDeltaSeconds)
    {
        if (phase == Phase.Opening)
        {
            Open();
            return;
        }
        if (phase != Phase.Showing || asking) return;
        elapsed += Math.Max(0, realDeltaSeconds);
        if (IsRewarded && !rewardEarned && elapsed >= countdownLength)
        {
            rewardEarned = true;
            var pay = onReward;
            var item = network.RewardItem;
            if (pay is not null) network.Worker.Post(() => pay(item));
        }
    }

    void Open()
    {
        var ad = current!;
        phase = Phase.Showing;
        network.Engine.AppState.SetFullScreenContent(true);
        network.Worker.Post(ad.RaiseOpened);
        network.Worker.Post(ad.RaiseImpression);
    }

    /// <summary>The close button (the continue button of an app-open ad). False when it does not work yet.</summary>
    public bool PressClose()
    {
        if (!IsVisible || asking) return false;
        if (current!.Format == AdFormat.Interstitial && elapsed < countdownLength) return false;
        if (IsRewarded && !rewardEarned && !askedOnce)
        {
            asking = askedOnce = true;
            return true;
        }
        Close();
        return true;
    }

    /// <summary>
    /// The back key: closes the ad as its X would (a rewarded ad asks first); on the leave question it
    /// means "keep watching". Before an interstitial may be closed it does nothing, but stays with the ad.
    /// </summary>
    public bool OnBack()
    {
        if (!IsVisible) return false;
        if (asking) PressKeepWatching();
        else PressClose();
        return true;
    }

    /// <summary>
    /// Enter or Space press the close (or continue) button once it works; on the leave question they
    /// keep watching, the safe answer, and Q closes the ad. Keys that act are used up here.
    /// </summary>
    public bool OnKeys(InputState input)
    {
        if (!IsVisible) return false;
        bool confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        bool acted = asking
            ? (confirm && PressKeepWatching()) || (input.GetKeyDown(Key.Q) && PressLeave())
            : confirm && CanClose && PressClose();
        if (acted)
        {
            input.ConsumeKeyDown(Key.Enter);
            input.ConsumeKeyDown(Key.Space);
            input.ConsumeKeyDown(Key.Q);
        }
        return acted;
    }

    /// <summary>Answers the leave question: go on watching.</summary>
    public bool PressKeepWatching()
    {
        if (!asking) return false;
        asking = false;
        return true;
    }

    /// <summary>Answers the leave question: close without the reward.</summary>
    public bool PressLeave()
    {
        if (!asking) return false;
        asking = false;
        Close();
        return true;
    }

    void Close()
    {
        var ad = current!;
        lock (gate)
        {
            phase = Phase.Idle;
            current = null;
            onReward = null;
        }
        network.Engine.AppState.SetFullScreenContent(false);
        network.Worker.Schedule(network.Settings.ClosedEventDelay, ad.RaiseClosed);
    }

    /// <summary>The network stops: take a showing ad off without events.</summary>
    internal void Abandon()
    {
        if (phase == Phase.Showing) network.Engine.AppState.SetFullScreenContent(false);
        lock (gate)
        {
            phase = Phase.Idle;
            current = null;
            onReward = null;
        }
    }

    void Layout(float w, float h)
    {
        float u = MathF.Min(w, h) / 20f;
        float cw = MathF.Min(w * 0.72f, h * 1.3f), ch = h * 0.62f;
        card = new PixelRect((w - cw) / 2, h * 0.16f, cw, ch);
        closeButton = new PixelRect(w - u * 2.6f, u * 0.6f, u * 2f, u * 2f);
        continueButton = new PixelRect((w - u * 12) / 2, h - u * 3.4f, u * 12, u * 2.4f);
        keepButton = new PixelRect(w / 2 - u * 9.5f, h / 2 + u * 0.8f, u * 9, u * 2.2f);
        leaveButton = new PixelRect(w / 2 + u * 0.5f, h / 2 + u * 0.8f, u * 9, u * 2.2f);
    }

    public void Draw(IPainter p)
    {
        if (!IsVisible) return;
        var ad = current!;
        float w = p.Width, h = p.Height;
        Layout(w, h);
        float u = MathF.Min(w, h) / 20f;
        p.FillRect(0, 0, w, h, TestAdArt.Ink);
        float badgeW = TestAdArt.Badge(p, u * 0.6f, u * 0.6f, u);
        p.Text(title, u * 0.6f + badgeW + u * 0.5f, u * 0.8f, u, TestAdArt.Paper);

        p.FillRoundedRect(card.X, card.Y, card.Width, card.Height, u * 0.6f, ad.Colour);
        float busW = card.Width * 0.55f;
        TestAdArt.Bus(p, card.X + (card.Width - busW) / 2, card.Y + card.Height * 0.18f, busW, TestAdArt.Paper);
        const string line = "Next Stop \u00b7 a test creative drawn by the game";
        float lw = p.MeasureText(line, u * 0.8f);
        p.Text(line, card.X + (card.Width - lw) / 2, card.Bottom - u * 1.8f, u * 0.8f, TestAdArt.Paper);

        if (ad.Format == AdFormat.AppOpen)
        {
            KeyBadge.Button(p, continueButton, "Continue to the game", "Enter", u, TestAdArt.BadgeFill, TestAdArt.Ink);
        }
        else
        {
            double left = Math.Max(0, countdownLength - elapsed);
            bool counting = ad.Format == AdFormat.Interstitial ? left > 0 : !rewardEarned;
            if (counting)
            {
                string label = countdownLabels[Math.Min(countdownLabels.Length - 1, (int)Math.Ceiling(left))];
                p.Text(label, closeButton.X - p.MeasureText(label, u * 0.8f) - u * 0.5f, closeButton.Y + u * 0.6f, u * 0.8f, TestAdArt.Paper);
            }
            else if (IsRewarded)
            {
                const string got = "Reward earned";
                p.Text(got, closeButton.X - p.MeasureText(got, u * 0.8f) - u * 0.5f, closeButton.Y + u * 0.6f, u * 0.8f, TestAdArt.BadgeFill);
            }
            bool live = ad.Format != AdFormat.Interstitial || left <= 0;
            TestAdArt.CloseButton(p, closeButton, live);
            if (live && !asking) CloseKeyHint(p, u);
            if (IsRewarded && countdownLength > 0)
            {
                float t = (float)Math.Min(1, elapsed / countdownLength);
                p.FillRect(0, h - u * 0.3f, w, u * 0.3f, TestAdArt.Shade);
                p.FillRect(0, h - u * 0.3f, w * t, u * 0.3f, TestAdArt.BadgeFill);
            }
        }

        if (asking)
        {
            p.FillRect(0, 0, w, h, TestAdArt.Shade);
            var box = new PixelRect(w / 2 - u * 10.5f, h / 2 - u * 4, u * 21, u * 8);
            p.FillRoundedRect(box.X, box.Y, box.Width, box.Height, u * 0.5f, TestAdArt.Paper);
            const string question = "Close the ad? You will not get the reward.";
            p.Text(question, box.X + (box.Width - p.MeasureText(question, u * 0.8f)) / 2, box.Y + u * 1.5f, u * 0.8f, TestAdArt.Ink);
            KeyBadge.Button(p, keepButton, "Keep watching", "Esc", u * 0.8f, TestAdArt.BadgeFill, TestAdArt.Ink);
            KeyBadge.Button(p, leaveButton, "Close ad", "Q", u * 0.8f, TestAdArt.Glass, TestAdArt.Paper);
        }
    }

    /// <summary>The keys that close the ad, under its X.</summary>
    void CloseKeyHint(IPainter p, float u)
    {
        const string keys = "Esc";
        float size = u * 0.55f;
        float w = p.MeasureText(keys, size) + u * 0.5f, h = size * 1.5f;
        float x = closeButton.X + (closeButton.Width - w) / 2, y = closeButton.Bottom + u * 0.25f;
        p.FillRoundedRect(x, y, w, h, h * 0.2f, TestAdArt.Paper);
        p.Text(keys, x + u * 0.25f, y + (h - size) / 2, size, TestAdArt.Ink);
    }

    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held)
    {
        if (!IsVisible) return false;
        if (pressed) pressedButton = ButtonAt(position);
        if (released)
        {
            int button = ButtonAt(position);
            if (button != 0 && button == pressedButton)
            {
                switch (button)
                {
                    case 1: PressClose(); break;
                    case 2: PressKeepWatching(); break;
                    case 3: PressLeave(); break;
                }
            }
            pressedButton = 0;
        }
        return true; // full screen: nothing below sees the pointer
    }

    int ButtonAt(Vector2 p)
    {
        if (asking) return keepButton.Contains(p) ? 2 : leaveButton.Contains(p) ? 3 : 0;
        if (current?.Format == AdFormat.AppOpen) return continueButton.Contains(p) ? 1 : 0;
        return closeButton.Contains(p) ? 1 : 0;
    }
}
