/*
 * Checks how InputState turns what a host feeds into answers that hold for one frame. Feeds queue
 * up changes, Sample moves to the next frame and applies those that fit in it, and the getters
 * then describe that frame until the next Sample. The tests therefore feed, sample and read, in
 * that order. Feed and Read hide the difference between buttons and keys so that one theory body
 * serves both. The later tests cover the pointer's path, an overfull queue, the button mirrored as
 * a touch, and real fingers.
 */
using System.Numerics;
using Tindlebrook.Engine.Input;

namespace Tindlebrook.Engine.Tests.Input;

public class InputStateTests
{
    private readonly InputState input = new();
    /// <summary>
    /// Raised before each use, so the first sample is frame 1 and no number repeats. xUnit creates
    /// the class anew for each test case, so the counter and the input start fresh.
    /// </summary>
    private int frame;

    private void Sample() => input.Sample(++frame);

    public static TheoryData<string> Controls => new() { "primary", "secondary", "escape", "space" };

    /// <summary>
    /// FeedPointer carries the state of both buttons, so feeding one of them here also reports the
    /// other as up. A case should stay with one control.
    /// </summary>
    private void Feed(string control, bool down)
    {
        switch (control)
        {
            case "primary": input.FeedPointer(Vector2.Zero, down, false); break;
            case "secondary": input.FeedPointer(Vector2.Zero, false, down); break;
            case "escape": input.FeedKey(Key.Escape, down); break;
            default: input.FeedKey(Key.Space, down); break;
        }
    }

    private (bool down, bool held, bool up) Read(string control) => control switch
    {
        "primary" => (input.GetButtonDown(0), input.GetButton(0), input.GetButtonUp(0)),
        "secondary" => (input.GetButtonDown(1), input.GetButton(1), input.GetButtonUp(1)),
        "escape" => (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.GetKeyUp(Key.Escape)),
        _ => (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)),
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Pressed_and_released_last_exactly_one_frame(string control)
    {
        Feed(control, true);
        Sample();
        Assert.Equal((true, true, false), Read(control));
        Assert.True(input.AnyKeyDown);
        // Escape is the one control of the four that counts as the back action.
        Assert.Equal(control == "escape", input.BackPressed);

        Feed(control, true); // the host feeds the same state every frame
        Sample();
        Assert.Equal((false, true, false), Read(control));
        Assert.False(input.AnyKeyDown);
        Assert.False(input.BackPressed);

        Feed(control, false);
        Sample();
        Assert.Equal((false, false, true), Read(control));
        // Nothing is fed before this sample, so the release has to expire by itself.
        Sample();
        Assert.Equal((false, false, false), Read(control));
    }

    // Each string is what the host feeds between two frames ("+" down, "-" up); each frame then shows at most one change of a
    // control, in the order fed, and the rest follow on the next frames.
    public static TheoryData<string, string, string[]> BetweenTwoFrames => new()
    {
        { "tap", "primary", ["+-"] },
        { "double tap", "primary", ["+-+-"] },
        { "secondary tap", "secondary", ["+-"] },
        { "escape tap", "escape", ["+-"] },
        { "double space tap", "space", ["+-+-"] },
        { "a hold, then a tap while the last frame's release was pending", "primary", ["+", "-+-"] },
    };

    [Theory]
    [MemberData(nameof(BetweenTwoFrames))]
    public void Every_change_fed_between_two_frames_reaches_a_frame_in_order(string @case, string control, string[] feeds)
    {
        _ = @case;
        var seen = new List<char>();
        void Record()
        {
            var (down, held, up) = Read(control);
            Assert.False(down && up, "a frame shows one change of a control");
            // Forces held to be true in a press frame and false in a release frame. In a frame
            // without a change it accepts either value.
            Assert.Equal(down || (held && !up), held);
            if (down) seen.Add('+');
            if (up) seen.Add('-');
        }
        foreach (var feed in feeds)
        {
            foreach (char c in feed) Feed(control, c == '+');
            Sample();
            Record();
        }
        // Gives leftover changes time to come out. "+-+-" queues four changes but gets one sample
        // in the loop above, so three more frames are needed; six leave a margin in which nothing
        // extra may appear.
        for (int i = 0; i < 6; i++) { Sample(); Record(); }

        // The feeds "+" and "-+-" must be seen as "+-+-": nothing lost, merged or reordered.
        Assert.Equal(string.Concat(feeds), new string(seen.ToArray()));
        Assert.Equal(0, input.PendingEvents);
        Assert.Equal((false, false, false), Read(control));
    }

    [Fact]
    public void Keys_and_the_pointer_change_in_the_same_frame_when_they_can()
    {
        input.FeedKey(Key.Escape, true);
        input.FeedPointer(new Vector2(5, 5), true, false);
        input.FeedKey(Key.Space, true);
        // Escape's second change cannot share a frame with its press, so it waits for the next
        // sample while the three presses fed before it arrive together.
        input.FeedKey(Key.Escape, false);
        Sample();
        Assert.Equal((true, true, false), Read("escape"));
        Assert.Equal((true, true, false), Read("primary"));
        Assert.Equal((true, true, false), Read("space"));
        Sample();
        Assert.Equal((false, false, true), Read("escape"));
        Assert.Equal((false, true, false), Read("space"));
    }

    [Fact]
    public void A_press_move_release_between_two_frames_is_pressed_held_where_it_moved_and_released_there()
    {
        var a = new Vector2(500, 400);
        var b = new Vector2(320, 250);
        // Sampled by itself so that the pointer already rests at a. Otherwise the press frame's
        // delta would include the jump to a.
        input.FeedPointerMove(a);
        Sample();
        input.FeedPointerButton(0, true, a);
        input.FeedPointerMove(new Vector2(420, 330));
        input.FeedPointerMove(b);
        input.FeedPointerButton(0, false, b);

        var frames = new List<(bool down, bool held, bool up, Vector2 at, Vector2 delta)>();
        for (int i = 0; i < 4; i++)
        {
            Sample();
            frames.Add((input.GetButtonDown(0), input.GetButton(0), input.GetButtonUp(0), input.PointerPosition, input.PointerDelta));
        }
        // The two moves merge into one frame that shows the last position, with a delta of (320 -
        // 500, 250 - 400) = (-180, -150); the stop at (420, 330) is never seen. The release waits
        // one more frame and reports no motion.
        Assert.Equal(
        [
            (true, true, false, a, Vector2.Zero),
            (false, true, false, b, b - a),
            (false, false, true, b, Vector2.Zero),
            (false, false, false, b, Vector2.Zero),
        ], frames);
    }

    [Fact]
    public void A_host_stalled_for_long_keeps_the_latest_changes_and_ends_in_the_state_it_fed()
    {
        const int taps = 40;
        for (int i = 0; i < taps; i++)
        {
            input.FeedPointer(new Vector2(i, i), true, false);
            input.FeedPointer(new Vector2(i, i), false, false);
        }
        int presses = 0, releases = 0, frames = 0;
        // The limit of 500 frames turns a queue that never empties into a failed assertion instead
        // of a hang.
        while (input.PendingEvents > 0 && frames++ < 500)
        {
            Sample();
            if (input.GetButtonDown(0)) presses++;
            if (input.GetButtonUp(0)) releases++;
        }
        // Each tap fed a move, a press and a release: the ring keeps the newest of them.
        int kept = InputState.MaxPendingEvents / 3;
        // The ring's size need not be a multiple of three, so part of one more tap may survive
        // beside the whole ones.
        Assert.InRange(presses, kept, kept + 1);
        // A release whose press was dropped must not show up as a release, or the totals would
        // differ.
        Assert.Equal(presses, releases);
        Assert.False(input.GetButton(0));
        // The last tap was fed at (39, 39), and the pointer must end there however much was
        // dropped.
        Assert.Equal(new Vector2(taps - 1, taps - 1), input.PointerPosition);
    }

    [Fact]
    public void Primary_button_is_mirrored_as_finger_zero_with_phases()
    {
        var phases = new List<(TouchPhase phase, Vector2 pos, Vector2 delta)>();
        // Feeds and samples one frame, then notes the touch if there is one. Frames without a
        // touch leave no entry, so the final list also shows that hovering creates none.
        void Frame(Vector2 p, bool down)
        {
            input.FeedPointer(p, down, false);
            Sample();
            Assert.True(input.TouchCount <= 1);
            if (input.TouchCount == 1)
            {
                var t = input.GetTouch(0);
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position, t.DeltaPosition));
            }
        }
        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(100, 100), true);
        Frame(new Vector2(100, 100), true);
        Frame(new Vector2(130, 90), true);
        // Moved and lifted between two frames: seen where it moved, then ended there.
        Frame(new Vector2(150, 90), false);
        // Shows the lift left over from the call before as Ended; the next call must add nothing.
        Frame(new Vector2(150, 90), false);
        Frame(new Vector2(150, 90), false);
        // A tap between two frames still begins and ends.
        input.FeedPointer(new Vector2(40, 40), true, false);
        input.FeedPointer(new Vector2(40, 40), false, false);
        Frame(new Vector2(40, 40), false);
        Frame(new Vector2(40, 40), false);
        Frame(new Vector2(40, 40), false);

        // Ten sampled frames give seven entries: the hover and the last frame after each lift have
        // no touch. Began has a zero delta even though the pointer had just jumped, as from (150,
        // 90) to (40, 40).
        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(130, 90), new Vector2(30, -10)),
            (TouchPhase.Moved, new Vector2(150, 90), new Vector2(20, 0)),
            (TouchPhase.Ended, new Vector2(150, 90), Vector2.Zero),
            (TouchPhase.Began, new Vector2(40, 40), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(40, 40), Vector2.Zero),
        ], phases);
    }

    [Fact]
    public void Fed_fingers_take_over_from_the_mouse_and_each_ends_on_its_own()
    {
        // This press alone would be mirrored as finger 0. The count of 2 below shows that fed
        // fingers suppress it.
        input.FeedPointer(new Vector2(1, 1), true, false);
        input.FeedTouches([new TouchPoint(3, new Vector2(10, 10)), new TouchPoint(7, new Vector2(50, 50))]);
        Sample();
        Assert.Equal(2, input.TouchCount);
        Assert.All(new[] { input.GetTouch(0), input.GetTouch(1) }, t => Assert.Equal(TouchPhase.Began, t.Phase));

        // The list names the fingers that are down now, so leaving out 3 lifts it. No new position
        // comes with that, and it ends at its last one, (10, 10).
        input.FeedTouches([new TouchPoint(7, new Vector2(60, 50))]);
        Sample();
        // Looked up by id, so the test does not depend on the order of the touches.
        var byId = Enumerable.Range(0, input.TouchCount).Select(input.GetTouch).ToDictionary(t => t.FingerId);
        Assert.Equal(TouchPhase.Moved, byId[7].Phase);
        Assert.Equal((TouchPhase.Ended, new Vector2(10, 10)), (byId[3].Phase, byId[3].Position));

        input.CancelTouches();
        Sample();
        Assert.Equal((7, TouchPhase.Canceled), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        // Finger 3's Ended lasted one frame, so the cancelled finger 7 is alone and index 1 is out
        // of range.
        Assert.Equal(1, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void A_finger_that_touches_and_lifts_between_two_frames_begins_and_ends()
    {
        var at = new Vector2(300, 200);
        input.FeedTouches([new TouchPoint(4, at)]);
        input.FeedTouches([]);
        var phases = new List<(int id, TouchPhase phase)>();
        for (int i = 0; i < 3; i++)
        {
            // An empty list again each frame, as from a host with no finger down. It must neither
            // erase the queued touch nor end it twice.
            input.FeedTouches([]);
            Sample();
            for (int t = 0; t < input.TouchCount; t++) phases.Add((input.GetTouch(t).FingerId, input.GetTouch(t).Phase));
        }
        Assert.Equal([(4, TouchPhase.Began), (4, TouchPhase.Ended)], phases);
    }
}
