/*
 * Lays out the demo's canvas and a second one that serves as benchmark load. In Build, the
 * button's listener plays the click and rewrites the counter text, while FillCycler drives the bar
 * and the timer from the runtime clock. AddBenchWidgets puts its grid on its own canvas with a
 * sorting order of 1. Both methods create their elements through Image and Text, which make a
 * child object, place its rect and attach the component; callers then set whatever differs from
 * the defaults.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop;

/// <summary>The demo's canvas: a fish counter, a panel with a title, a button that plays a click and counts, a loading bar
/// and a radial timer.</summary>
internal static class DemoUi
{
    private static readonly Color Brown = Color.FromHex("#3B2414");

    public static void Build(Runtime rt, AudioSource source, AudioClip click)
    {
        var sprites = rt.Rendering.Sprites;
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        UiRect.Of(canvas).Stretch();

        // Anchor and pivot name the same corner, so the position acts as an inset from it: 40 in
        // from the left and 40 down from the top. The panel does the same from the bottom right
        // with (-40, 40).
        var counterBg = Image(rt, canvas, "FishCounter", sprites.Get("fish_counter_bg"), new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 100), new Vector2(0, 1));
        Image(rt, counterBg.Object, "FishIcon", sprites.Get("fish_icon"), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 60), new Vector2(0, 0.5f)).PreserveAspect = true;
        var count = Text(rt, counterBg.Object, "FishCount", "x 12", 52, new Vector2(0, 0.5f), new Vector2(115, 0), new Vector2(170, 90), new Vector2(0, 0.5f));
        count.Alignment = TextAlign.Left;
        count.OutlineWidth = 4;
        count.OutlineColor = Brown;

        var panel = Image(rt, canvas, "Panel", sprites.Get("panel"), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(620, 420), new Vector2(1, 0));
        panel.Type = ImageType.Sliced;
        var title = Text(rt, panel.Object, "Title", "Tindlebrook", 64, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 90), new Vector2(0.5f, 1));
        title.Color = Color.FromHex("#FF9F1C");
        title.OutlineWidth = 5;
        title.OutlineColor = Brown;
        var body = Text(rt, panel.Object, "Body", "Press the button to hear a soft pop. Drawn crisp at any window size.", 30,
            new Vector2(0.5f, 1), new Vector2(0, -125), new Vector2(540, 90), new Vector2(0.5f, 1));
        body.Color = Brown;
        body.Wrap = true;

        // The button sits left of centre to leave room for the timer: it spans x -220 to 80 around
        // the panel's middle, and the timer spans 120 to 220.
        var buttonImage = Image(rt, panel.Object, "PlayButton", sprites.Get("btn_orange"), new Vector2(0.5f, 0), new Vector2(-70, 50), new Vector2(300, 110), new Vector2(0.5f, 0));
        buttonImage.Type = ImageType.Sliced;
        var button = buttonImage.Object.AddComponent<UiButton>();
        button.PressedSprite = sprites.Get("btn_orange_pressed");
        var label = Text(rt, buttonImage.Object, "Label", "Play", 48, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
        label.OutlineWidth = 3;
        label.OutlineColor = Brown;
        // Captured by the listener below, so the tally lasts between clicks and starts from zero
        // with each Build.
        int clicks = 0;
        button.AddListener(() =>
        {
            source.PlayOneShot(click);
            clicks++;
            // The 12 must match the "x 12" the counter text starts with; the first click then
            // shows "x 13".
            count.Text = $"x {12 + clicks}";
        });

        var timer = Image(rt, panel.Object, "Timer", sprites.Get("star_full"), new Vector2(0.5f, 0), new Vector2(170, 55), new Vector2(100, 100), new Vector2(0.5f, 0));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;

        var barBg = Image(rt, canvas, "LoadingBar", sprites.Get("loading_bar_bg"), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(700, 56), new Vector2(0.5f, 1));
        // Placed with zero size because the Stretch call that follows sets the rect from the
        // background, so that call has to stay after this one.
        var bar = Image(rt, barBg.Object, "Fill", sprites.Get("loading_bar_fill"), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiRect.Of(bar.Object).Stretch(6);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        // Both images were set to Filled above, and they share one cycler, so the bar and the
        // timer advance in step.
        canvas.AddComponent<FillCycler>().Targets = [bar, timer];
    }

    /// <summary>Rows of icon buttons, each with a label (the benchmark's UI load).</summary>
    public static void AddBenchWidgets(Runtime rt, int count)
    {
        var sprites = rt.Rendering.Sprites;
        var canvas = rt.CreateObject("BenchCanvas");
        canvas.AddComponent<UiCanvas>().SortingOrder = 1;
        UiRect.Of(canvas).Stretch();
        string[] icons = ["icon_play", "icon_home", "icon_settings", "icon_share", "icon_trophy", "icon_gift", "icon_music", "icon_pause"];
        for (int i = 0; i < count; i++)
        {
            // Ten to a row, so 40 widgets make four rows. Widget 23 lands in column 3, row 2, at x
            // 740 and y -420.
            int col = i % 10, row = i / 10;
            var img = Image(rt, canvas, $"BenchIcon{i}", sprites.Get(icons[i % icons.Length]), new Vector2(0, 1), new Vector2(380 + col * 120, -160 - row * 130), new Vector2(96, 96), new Vector2(0, 1));
            // No listener is added, so the button adds to the UI load without any action of its
            // own here.
            img.Object.AddComponent<UiButton>();
            var t = Text(rt, img.Object, "Label", $"#{i}", 28, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(110, 34), new Vector2(0.5f, 0.5f));
            t.OutlineWidth = 2;
            t.OutlineColor = Brown;
        }
    }

    private static UiImage Image(Runtime rt, SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        // Created under its parent first, since the anchor given to Place on the next line is
        // relative to the parent's rect.
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Place(anchor, pos, size, pivot);
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        return img;
    }

    private static UiText Text(Runtime rt, SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box, Vector2 pivot)
    {
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Place(anchor, pos, box, pivot);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        // White is only the starting colour; Build recolours the title and body after this
        // returns.
        t.Color = Color.White;
        return t;
    }
}

/// <summary>Runs filled images from empty to full and round again.</summary>
internal sealed class FillCycler : Behaviour
{
    /// <summary>
    /// Empty until the creator assigns it, so Update has nothing to loop over before then.
    /// </summary>
    public UiImage[] Targets = [];
    /// <summary>
    /// Seconds for one sweep from empty to full. It must not be zero, or the division in Update
    /// yields NaN for the fill.
    /// </summary>
    public float Period = 3f;

    protected override void Update()
    {
        // Division comes before the remainder: at time 7.5 with period 3 the quotient is 2.5 and
        // the fill 0.5. The value stays below 1 and drops back to 0 at the end of each period.
        float f = Runtime.Clock.Time / Period % 1f;
        foreach (var t in Targets) t.FillAmount = f;
    }
}
