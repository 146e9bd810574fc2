namespace NextStop.Platform.Vehicles;

/// <summary>
/// This game's camera cycle. Each change advances the switch counter and selects the view of the
/// new value; a view whose condition fails advances again. Besides the view it drives three pieces
/// of the driving screen through its outputs: the camera button's label, whether the rain button is
/// interactable and whether the speedometer is shown.
///
/// | counter | condition                               | view         | label | rain | speedo |
/// | 0       | -                                       | chase, fixed | "1"   | on   | shown  |
/// | 1       | -                                       | chase, orbit | "2"   | on   | shown  |
/// | 2       | hood offered and the bus has a hood cam | hood         | "3"   | on   | hidden |
/// | 3       | wheel offered and a wheel cam           | wheel        | -     | -    | -      |
/// | 4       | fixed offered and a fixed cam           | fixed        | -     | -    | -      |
/// | 5       | cinematic offered and a cinematic cam   | cinematic    | -     | -    | -      |
/// | 6       | top-down offered                        | top-down     | "4"   | off  | hidden |
/// | 11      | the bus has a wheel cam (offered or not)| wheel (stop) | -     | -    | hidden |
/// | other   | -                                       | counter = 0, row 0                  |
///
/// "-" leaves the output as it was. When row 11's condition fails nothing changes and the counter
/// stays 11. The stop view is taken by setting the counter to 10 and changing; the view before it
/// comes back by setting the saved counter minus one and changing.
/// </summary>
public sealed class GameCameraSwitch : ICameraSwitchPolicy
{
    /// <summary>The counter value of the stop view.</summary>
    public const int StopViewCounter = 11;

    /// <summary>Called with the camera button's new label ("1" to "4").</summary>
    public Action<string>? CameraButtonLabel { get; set; }

    /// <summary>Called with whether the rain button is interactable.</summary>
    public Action<bool>? RainyInteractable { get; set; }

    /// <summary>Called with whether the speedometer is shown.</summary>
    public Action<bool>? SpeedometerShown { get; set; }

    /// <summary>The outputs as last set (null until a row sets them).</summary>
    public string? Label { get; private set; }
    public bool? Rainy { get; private set; }
    public bool? Speedometer { get; private set; }

    public void Change(ISwitchableCamera camera)
    {
        int counter = camera.SwitchCounter + 1;
        // At most one pass over the rows before the wrap to 0; the bound only guards a broken camera.
        for (int guard = 0; guard < 16; guard++)
        {
            camera.SwitchCounter = counter;
            switch (counter)
            {
                case 0:
                    Apply(camera, CameraView.ChaseOrbitOff, "1", true, true);
                    return;
                case 1:
                    Apply(camera, CameraView.ChaseOrbitOn, "2", true, true);
                    return;
                case 2:
                    if (Available(camera, CameraView.Hood)) { Apply(camera, CameraView.Hood, "3", true, false); return; }
                    break;
                case 3:
                    if (Available(camera, CameraView.Wheel)) { camera.SetView(CameraView.Wheel); return; }
                    break;
                case 4:
                    if (Available(camera, CameraView.Fixed)) { camera.SetView(CameraView.Fixed); return; }
                    break;
                case 5:
                    if (Available(camera, CameraView.Cinematic)) { camera.SetView(CameraView.Cinematic); return; }
                    break;
                case 6:
                    if (camera.IsOffered(CameraView.TopDown)) { Apply(camera, CameraView.TopDown, "4", false, false); return; }
                    break;
                case StopViewCounter:
                    if (camera.HasViewPoint(CameraView.Wheel))
                    {
                        camera.SetView(CameraView.Wheel);
                        SetSpeedometer(false);
                    }
                    return;
                default:
                    counter = 0;
                    continue;
            }
            counter++;
        }
    }

    static bool Available(ISwitchableCamera camera, CameraView view) => camera.IsOffered(view) && camera.HasViewPoint(view);

    void Apply(ISwitchableCamera camera, CameraView view, string label, bool rainy, bool speedometer)
    {
        camera.SetView(view);
        Label = label;
        CameraButtonLabel?.Invoke(label);
        Rainy = rainy;
        RainyInteractable?.Invoke(rainy);
        SetSpeedometer(speedometer);
    }

    void SetSpeedometer(bool shown)
    {
        Speedometer = shown;
        SpeedometerShown?.Invoke(shown);
    }
}
