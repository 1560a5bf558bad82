/*
 * Checks that presses, taps and key changes fed to the headless input reach both frame updates and
 * physics steps exactly once. `Watcher` notes what each callback sees with the frame number, so
 * the lists show where an edge arrived and that it was not repeated.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Input;

namespace SambraRace.Engine.Tests.Input;

public class InputLatchTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        private int Frame => Runtime.Time.FrameCount;

        protected internal override void PhysicsUpdate()
        {
            if (PointerInput.GetMouseButtonDown(0)) Seen.Add($"step down@{Frame}");
            if (PointerInput.GetMouseButtonUp(0)) Seen.Add($"step up@{Frame}");
        }

        /// <summary>
        /// Down, held and up are asked in this order, which fixes the order of lines within a
        /// frame. A tap gives down and up but no held line, because the button is already released
        /// when the frame looks.
        /// </summary>
        protected internal override void Update()
        {
            if (PointerInput.GetMouseButtonDown(0)) Seen.Add($"frame down@{Frame}");
            if (PointerInput.GetMouseButton(0)) Seen.Add($"frame held@{Frame}");
            if (PointerInput.GetMouseButtonUp(0)) Seen.Add($"frame up@{Frame}");
        }
    }

    [Fact]
    public void ATapInAFrameWithoutAStepIsSeenByTheNextStepOnce()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.FixedDeltaTime = 0.05f; // 60 frames a second: steps in frames 3, 6, 9 …
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        host.Step(); // frame 1

        host.Input.Tap(new Vector2(10, 20)); // pressed and released within frame 2
        // Runs frames 2 to 6. The step in frame 3 receives the tap kept from frame 2, and the one
        // in frame 6 must not see it again.
        host.Step(5);

        Assert.Equal(new[] { "frame down@2", "frame up@2", "step down@3", "step up@3" }, watcher.Seen);
    }

    [Fact]
    public void APressHeldOverFramesIsDownOnceHeldThroughoutAndUpOnce()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.FixedDeltaTime = 100f; // no steps
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        host.Step();

        host.Input.Press(new Vector2(100, 900));
        host.Step(2);
        host.Input.MoveTo(new Vector2(150, 880));
        host.Step();
        Assert.Equal(new Vector2(150, 880), PointerInput.MousePosition);
        Assert.Equal(TouchPhase.Moved, PointerInput.GetTouch(0).Phase);
        // The move from (100, 900) to (150, 880) since the previous frame; touch 0 mirrors the
        // mouse pointer.
        Assert.Equal(new Vector2(50, -20), PointerInput.GetTouch(0).DeltaPosition);
        host.Input.Release();
        // Frame 5 reports the release without a held line, and frame 6 adds nothing and leaves no
        // touch.
        host.Step(2);

        Assert.Equal(new[] { "frame down@2", "frame held@2", "frame held@3", "frame held@4", "frame up@5" }, watcher.Seen);
        Assert.Equal(0, PointerInput.TouchCount);
    }

    [Fact]
    public void KeysReportPressedHeldAndReleased()
    {
        using var host = new HeadlessHost();
        host.Input.KeyDown(Key.Space);
        host.Step();
        // State is read after the step: it stays as the finished frame saw it until the next one,
        // when the pressed edge is gone but the key is still held.
        Assert.True(PointerInput.GetKeyDown(Key.Space));
        Assert.True(PointerInput.GetKey(Key.Space));
        host.Step();
        Assert.False(PointerInput.GetKeyDown(Key.Space));
        Assert.True(PointerInput.GetKey(Key.Space));
        host.Input.KeyUp(Key.Space);
        host.Step();
        Assert.True(PointerInput.GetKeyUp(Key.Space));
        Assert.False(PointerInput.GetKey(Key.Space));
    }
}
