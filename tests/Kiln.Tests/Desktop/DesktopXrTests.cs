/*
 * Drives a DesktopXr through a KilnHarness with scripted input in place of a real window, and
 * checks the headset-like signals it gives back. The one test replaces the fake's next snapshot,
 * steps the harness so the system reads it, then looks at what the event handlers collected.
 * Vibration takes the other direction, from the XR object back into the fake.
 */
using System.Numerics;
using Kiln.Desktop.Xr;
using Kiln.Hosting;
using Kiln.Xr;

namespace Kiln.Tests.Desktop;

public sealed class DesktopXrTests
{
    /// <summary>
    /// Read hands out the same snapshot until the test replaces it, so a key or focus state lasts
    /// over every later step.
    /// </summary>
    sealed class FakeInput : IDesktopInput
    {
        public InputSnapshot Next = new() { Width = 1280, Height = 720, Focused = true, MousePosition = new Vector2(640f, 360f) };
        public (float Left, float Right) LastRumble;

        public InputSnapshot Read() => Next;

        public void WarpCursor(Vector2 position)
        {
        }

        public void Rumble(float left, float right) => LastRumble = (left, right);

        public float RefreshRate => 144f;
    }

    [Fact]
    public void FocusVibrationRecentringAndAchievementsBehaveLikeAHeadset()
    {
        // The harness keeps its data here; a fresh folder means no earlier run's achievements can
        // be found in it.
        var folder = Directory.CreateTempSubdirectory("quarn-xr").FullName;
        try
        {
            using var harness = new KilnHarness(dataFolder: folder);
            var input = new FakeInput();
            var xr = new DesktopXr(harness.Engine, input);
            harness.Engine.Xr = xr;
            harness.Engine.AddSystem(xr);
            var focus = new List<bool>();
            var recentred = 0;
            var toasts = new List<string>();
            xr.FocusChanged += focus.Add;
            xr.PoseRecentered += () => recentred++;
            xr.AchievementShown += toasts.Add;

            // Losing focus comes first: the exact list false, true also shows that no event is
            // raised for the focused state at the start.
            input.Next = input.Next with { Focused = false };
            harness.Step();
            input.Next = input.Next with { Focused = true };
            harness.Step();
            Assert.Equal([false, true], focus);

            // The 0.7 arrives as the right side's strength and the left stays 0; the 1 does not
            // reach Rumble.
            xr.SetVibration(Kiln.Xr.XrController.Right, 1f, 0.7f);
            Assert.Equal((0f, 0.7f), input.LastRumble);
            xr.SetVibration(Kiln.Xr.XrController.Right, 0f, 0f);
            Assert.Equal((0f, 0f), input.LastRumble);

            // The step with R down and the direct call must add up to two events.
            input.Next = input.Next with { Keys = DesktopKeys.R };
            harness.Step();
            xr.RecenterPose();
            Assert.Equal(2, recentred);

            // The task is inspected rather than awaited, so one step has to be enough to finish
            // it.
            var unlocked = xr.UnlockAchievementAsync("CH1_SNAP");
            harness.Step();
            Assert.True(unlocked.IsCompletedSuccessfully);
            Assert.Equal(["CH1_SNAP"], toasts);
            Assert.True(File.Exists(Path.Combine(folder, "achievements.json")));
            Assert.Equal(144f, xr.DisplayRefreshRate);
        }
        finally
        {
            // The harness is disposed on leaving the try block, before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
