/*
 * Drives a BlackOut beside a UiImage frame by frame and judges each fade by the image's alpha and
 * enabled flag. Build loads a scene holding just that pair with a chosen starting alpha, and
 * FramesUntil turns the length of a fade into a frame count. A fade-out test has to let the
 * fade-in finish first, because it checks that LoadScene switches the image back on.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Tests.Core;

public class BlackOutTests
{
    private static (Runtime rt, BlackOut fader, UiImage image) Build(float alpha)
    {
        BlackOut? fader = null;
        UiImage? image = null;
        var rt = CoreFixture.Scene(r =>
        {
            var o = r.CreateObject("BlackOut");
            image = o.AddComponent<UiImage>();
            image.Color = new Color(0, 0, 0, alpha);
            fader = o.AddComponent<BlackOut>();
        });
        return (rt, fader!, image!);
    }

    /// <summary>
    /// Gives the 1-based number of the frame after which the condition first held, or -1 once the
    /// limit is used up. Since -1 lies outside the asserted ranges, a fade that never ends fails
    /// the test.
    /// </summary>
    private static int FramesUntil(Runtime rt, Func<bool> done, int limit = 200)
    {
        for (int i = 1; i <= limit; i++)
        {
            rt.Frame(CoreFixture.Frame);
            if (done()) return i;
        }
        return -1;
    }

    // A paused game (time scale 0, as under the tutorial overlay or the pause menu) must not hold the screen black.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Fade_in_from_black_takes_about_fifty_steps_and_ends_disabled_just_below_zero(float timeScale)
    {
        var (rt, fader, image) = Build(1f);
        rt.Clock.TimeScale = timeScale;
        int frames = FramesUntil(rt, () => !image.Enabled);
        Assert.InRange(frames, 50, 52);
        // Going from 1 to zero in about fifty steps means about 0.02 a step, so the last step can
        // overshoot zero by roughly that much.
        Assert.InRange(image.Color.A, -0.021f, -0.0001f);
        Assert.Same(fader, BlackOut.Instance);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Fade_out_after_a_fade_in_takes_about_fifty_one_steps_then_loads_the_scene(float timeScale)
    {
        var (rt, fader, image) = Build(1f);
        FramesUntil(rt, () => !image.Enabled);
        rt.Clock.TimeScale = timeScale;
        fader.LoadScene("Menu");
        Assert.True(image.Enabled);
        int frames = FramesUntil(rt, () => rt.Scenes.ActiveSceneName == "Menu");
        Assert.InRange(frames, 50, 53);
    }

    [Fact]
    public void Fade_in_starting_below_zero_disables_the_image_at_once()
    {
        var (rt, _, image) = Build(-0.01f);
        rt.Frame(CoreFixture.Frame);
        Assert.False(image.Enabled);
        // Exact equality: the image is switched off before any fade step changes its alpha.
        Assert.Equal(-0.01f, image.Color.A);
    }
}
