/*
 * Checks how GameCameraSwitch moves a camera through its views. Change reads the camera's
 * SwitchCounter, steps to the next view that is both offered and has a view point, writes the
 * counter back and updates label, rain and speedometer outputs. Counter 10 is a special request
 * for the stop view. The tests run against FakeSwitchCamera, first row by row and then as
 * sequences where the counter is saved and restored.
 */
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class GameCameraSwitchTests
{
    /// <summary>
    /// TopDown is left out because the fake camera reports a view point for it regardless.
    /// </summary>
    const CameraViews AllPoints = CameraViews.Hood | CameraViews.Wheel | CameraViews.Fixed | CameraViews.Cinematic;

    // Start counter, offered views, view points -> counter after the change, view, label, rain, speedo
    // (null: the output was left as it was before the change).
    public static TheoryData<int, CameraViews, CameraViews, int, CameraView, string?, bool?, bool?> Rows => new()
    {
        { -1, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { 0, CameraViews.All, AllPoints, 1, CameraView.ChaseOrbitOn, "2", true, true },
        { 1, CameraViews.All, AllPoints, 2, CameraView.Hood, "3", true, false },
        { 2, CameraViews.All, AllPoints, 3, CameraView.Wheel, null, null, null },
        { 3, CameraViews.All, AllPoints, 4, CameraView.Fixed, null, null, null },
        { 4, CameraViews.All, AllPoints, 5, CameraView.Cinematic, null, null, null },
        { 5, CameraViews.All, AllPoints, 6, CameraView.TopDown, "4", false, false },
        { 6, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        // Views not offered, or offered without a view point, are skipped.
        { 1, CameraViews.None, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { 1, CameraViews.All, CameraViews.None, 6, CameraView.TopDown, "4", false, false },
        { 1, CameraViews.All & ~CameraViews.Hood, AllPoints, 3, CameraView.Wheel, null, null, null },
        { 2, CameraViews.Cinematic, AllPoints, 5, CameraView.Cinematic, null, null, null },
        { 3, CameraViews.All & ~CameraViews.Fixed, AllPoints & ~CameraViews.Cinematic, 6, CameraView.TopDown, "4", false, false },
        { 4, CameraViews.All & ~CameraViews.TopDown, AllPoints, 5, CameraView.Cinematic, null, null, null },
        { 5, CameraViews.All & ~CameraViews.TopDown, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        // 7 to 10 and 12 up wrap to row 0; so do counters below -1.
        { 6, CameraViews.None, CameraViews.None, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { 8, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { 11, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { 40, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        { -7, CameraViews.All, AllPoints, 0, CameraView.ChaseOrbitOff, "1", true, true },
        // The stop view: the wheel camera whether or not the wheel view is offered; speedo hidden only.
        { 10, CameraViews.All, AllPoints, 11, CameraView.Wheel, null, null, false },
        { 10, CameraViews.None, CameraViews.Wheel, 11, CameraView.Wheel, null, null, false },
    };

    /// <summary>
    /// In a case with start 3, Fixed not offered and Cinematic without a view point, 4 and 5 are
    /// passed over and the counter lands on 6, TopDown, with label 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_cycle(int start, CameraViews offered, CameraViews points, int counter, CameraView view, string? label, bool? rainy, bool? speedo)
    {
        var camera = new FakeSwitchCamera(offered, points) { SwitchCounter = start };
        var policy = new GameCameraSwitch();
        // These start as null and change only if the policy calls its callback, so an expected
        // null means that the output was not touched. The callbacks must be in place before
        // Change.
        string? seenLabel = null;
        bool? seenRainy = null, seenSpeedo = null;
        policy.CameraButtonLabel = s => seenLabel = s;
        policy.RainyInteractable = b => seenRainy = b;
        policy.SpeedometerShown = b => seenSpeedo = b;

        policy.Change(camera);

        Assert.Equal(counter, camera.SwitchCounter);
        Assert.Equal(view, camera.View);
        // Skipped views must not be set in passing, so exactly one call is allowed.
        Assert.Equal(1, camera.SetViewCalls);
        Assert.Equal(label, seenLabel);
        Assert.Equal(rainy, seenRainy);
        Assert.Equal(speedo, seenSpeedo);
    }

    [Fact]
    public void Stop_view_without_a_wheel_camera_changes_nothing_and_the_restore_advances_from_the_saved_counter()
    {
        // Only the hood has a view point, so the stop view finds no wheel camera to use.
        var camera = new FakeSwitchCamera(CameraViews.All, CameraViews.Hood);
        var policy = new GameCameraSwitch();
        policy.Change(camera); // 1: chase, orbit
        policy.Change(camera); // 2: hood
        Assert.Equal(CameraView.Hood, camera.View);
        Assert.Equal("3", policy.Label);

        int saved = camera.SwitchCounter;
        camera.SwitchCounter = 10;
        policy.Change(camera);
        // The counter still moves to 11 although no view is set, so a caller can't tell from the
        // counter whether the stop view was shown.
        Assert.Equal(11, camera.SwitchCounter);
        Assert.Equal(CameraView.Hood, camera.View);
        Assert.Equal(2, camera.SetViewCalls);
        Assert.False(policy.Speedometer); // still the hood view's

        // Change advances before it picks a view, so returning to a saved counter of 2 means
        // setting 1 first.
        camera.SwitchCounter = saved - 1;
        policy.Change(camera);
        Assert.Equal(saved, camera.SwitchCounter);
        Assert.Equal(CameraView.Hood, camera.View);
        Assert.Equal("3", policy.Label);
    }

    [Theory]
    [InlineData(0, CameraView.ChaseOrbitOff, "1", true)]
    [InlineData(1, CameraView.ChaseOrbitOn, "2", true)]
    [InlineData(2, CameraView.Hood, "3", false)]
    [InlineData(6, CameraView.TopDown, "4", false)]
    public void Stop_view_then_restore_brings_back_the_view_and_its_label(int before, CameraView view, string label, bool speedo)
    {
        // Starting one below makes the first Change land on the row under test; for row 0 that
        // start is -1.
        var camera = new FakeSwitchCamera(CameraViews.All, AllPoints) { SwitchCounter = before - 1 };
        var policy = new GameCameraSwitch();
        policy.Change(camera);
        Assert.Equal(view, camera.View);

        int saved = camera.SwitchCounter;
        camera.SwitchCounter = 10;
        policy.Change(camera);
        Assert.Equal(CameraView.Wheel, camera.View);
        // The stop view hides the speedometer even where the earlier view showed it, so the
        // restore has to bring it back as well as the view.
        Assert.False(policy.Speedometer);
        Assert.Equal(label, policy.Label); // the stop view leaves the label alone

        camera.SwitchCounter = saved - 1;
        policy.Change(camera);
        Assert.Equal(view, camera.View);
        Assert.Equal(saved, camera.SwitchCounter);
        Assert.Equal(label, policy.Label);
        Assert.Equal(speedo, policy.Speedometer);
    }

    [Fact]
    public void Pressing_the_camera_button_cycles_through_every_offered_view_and_back()
    {
        var camera = new FakeSwitchCamera(CameraViews.All, AllPoints) { SwitchCounter = 0 };
        var policy = new GameCameraSwitch();
        var seen = new List<CameraView>();
        // The cycle has seven places, 0 to 6. Starting from 0, seven presses visit 1 to 6 and then
        // wrap to 0, so each view appears once.
        for (int i = 0; i < 7; i++)
        {
            policy.Change(camera);
            seen.Add(camera.View!.Value);
        }
        Assert.Equal([CameraView.ChaseOrbitOn, CameraView.Hood, CameraView.Wheel, CameraView.Fixed, CameraView.Cinematic, CameraView.TopDown, CameraView.ChaseOrbitOff], seen);
    }
}
