using NextStop.Platform.Engine;
using GamepadButton = NextStop.Platform.Engine.GamepadButton;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// Turns each poll of the window system into press and release events on the engine's input.
/// Keys come from the poll's press queue, so a key pressed and let go within one poll is still one
/// press; releases are whatever we hold that the poll no longer has down. Mouse buttons come as
/// events where the window layer lets us listen (<see cref="GlfwMouseHook"/>); otherwise they, like
/// the gamepad's, are compared poll by poll, which is why the host polls several times a frame while
/// it waits for the next one.
/// </summary>
internal sealed class InputEventFolder
{
    readonly InputState input;
    readonly IRawInput raw;
    readonly Key[] fromRaylib = new Key[512];

    public InputEventFolder(InputState input, IRawInput raw)
    {
        this.input = input;
        this.raw = raw;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            int code = (int)InputMapper.RaylibKey(k);
            if (code > 0 && code < fromRaylib.Length) fromRaylib[code] = k;
        }
    }

    /// <summary>Folds one poll; true when anything was pressed, released, typed or scrolled.</summary>
    public bool Poll()
    {
        bool any = false;
        for (int code; (code = raw.NextKeyPressed()) > 0;)
        {
            var key = code < fromRaylib.Length ? fromRaylib[code] : Key.None;
            if (key == Key.None) continue;
            input.PressKey(key);
            any = true;
        }
        for (int c; (c = raw.NextCharPressed()) > 0;)
        {
            if (c > char.MaxValue || char.IsControl((char)c)) continue;
            input.TypeChar((char)c);
            any = true;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.IsKeyHeld(k) || raw.IsKeyDown((int)InputMapper.RaylibKey(k))) continue;
            input.ReleaseKey(k);
            any = true;
        }
        if (raw.HasMouseEvents)
        {
            // Every press and release as it came, even both within one poll.
            while (raw.NextMouseEvent(out int button, out bool down))
            {
                if ((uint)button >= InputState.MouseButtonCount) continue;
                if (down) input.PressMouseButton(button);
                else input.ReleaseMouseButton(button);
                any = true;
            }
        }
        else
        {
            for (int b = 0; b < InputState.MouseButtonCount; b++)
            {
                bool down = raw.IsMouseButtonDown(b);
                if (down == input.IsMouseButtonHeld(b)) continue;
                if (down) input.PressMouseButton(b);
                else input.ReleaseMouseButton(b);
                any = true;
            }
        }
        float wheel = raw.WheelMove();
        if (wheel != 0f)
        {
            input.ScrollDelta += wheel;
            any = true;
        }
        any |= PollGamepad();
        return any;
    }

    bool PollGamepad()
    {
        bool connected = raw.GamepadAvailable;
        bool any = false;
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            var b = (GamepadButton)i;
            bool down = connected && raw.IsGamepadButtonDown((int)InputMapper.RaylibButton(b));
            if (down == input.IsGamepadButtonHeld(b)) continue;
            input.SetGamepadButton(b, down);
            any = true;
        }
        return any;
    }
}
