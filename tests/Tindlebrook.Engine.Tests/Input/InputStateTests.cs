using System.Numerics;
using Tindlebrook.Engine.Input;

namespace Tindlebrook.Engine.Tests.Input;

public class InputStateTests
{
    private readonly InputState input = new();
    private int frame;

    private void Sample() => input.Sample(++frame);

    public static TheoryData<string> Controls => new() { "primary", "secondary", "escape", "space" };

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
        Assert.Equal(control == "escape", input.BackPressed);

        Feed(control, true); // the host feeds the same state every frame
        Sample();
        Assert.Equal((false, true, false), Read(control));
        Assert.False(input.AnyKeyDown);
        Assert.False(input.BackPressed);

        Feed(control, false);
        Sample();
        Assert.Equal((false, false, true), Read(control));
        Sample();
        Assert.Equal((false, false, false), Read(control));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_pressed_and_released()
    {
        input.FeedPointer(new Vector2(5, 5), true, false);
        input.FeedPointer(new Vector2(5, 5), false, false);
        Sample();
        Assert.Equal((true, false, true), Read("primary"));
    }

    [Fact]
    public void Primary_button_is_mirrored_as_finger_zero_with_phases()
    {
        var phases = new List<(TouchPhase phase, Vector2 pos, Vector2 delta)>();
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
        Frame(new Vector2(150, 90), false);
        Frame(new Vector2(150, 90), false);

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(130, 90), new Vector2(30, -10)),
            (TouchPhase.Ended, new Vector2(150, 90), new Vector2(20, 0)),
        ], phases);
    }

    [Fact]
    public void Fed_fingers_take_over_from_the_mouse_and_each_ends_on_its_own()
    {
        input.FeedPointer(new Vector2(1, 1), true, false);
        input.FeedTouches([new TouchPoint(3, new Vector2(10, 10)), new TouchPoint(7, new Vector2(50, 50))]);
        Sample();
        Assert.Equal(2, input.TouchCount);
        Assert.All(new[] { input.GetTouch(0), input.GetTouch(1) }, t => Assert.Equal(TouchPhase.Began, t.Phase));

        input.FeedTouches([new TouchPoint(7, new Vector2(60, 50))]);
        Sample();
        var byId = Enumerable.Range(0, input.TouchCount).Select(input.GetTouch).ToDictionary(t => t.FingerId);
        Assert.Equal(TouchPhase.Moved, byId[7].Phase);
        Assert.Equal((TouchPhase.Ended, new Vector2(10, 10)), (byId[3].Phase, byId[3].Position));

        input.CancelTouches();
        Sample();
        Assert.Equal((7, TouchPhase.Canceled), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal(1, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }
}
