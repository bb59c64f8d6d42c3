/*
 * Builds the loading screen hidden and returns the root to show it, the bar to fill and the ball
 * to turn; nothing in here moves them.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The loading screen in front of the game scene's load: a dusk-blue screen, the bar and the spinning ball.</summary>
internal static class LoadingView
{
    public sealed class Parts
    {
        public SceneObject Root = null!;
        public UiImage Bar = null!;
        public SceneObject Ball = null!;
    }

    public static Parts Build(UiKit ui, SceneObject canvas)
    {
        var p = new Parts();
        var screen = ui.Layer(canvas, "Loading");
        ui.Fill(screen, "Back", new Color(0.11f, 0.14f, 0.25f, 1f), hits: true);
        ui.Text(screen, "Text", "Off we go...", new Vector2(0f, -20f), new Vector2(900f, 80f), UiKit.TitleFont, null, Color.White, 5f);
        var back = ui.Image(screen, "BarBack", "loading_bar_bg", new Vector2(0f, -130f), new Vector2(720f, 64f));
        back.Type = ImageType.Sliced;
        back.PreserveAspect = false;
        // Lies exactly over the bar's background, so the unfilled part shows the empty track.
        var bar = ui.Image(screen, "loadingBar", "loading_bar_fill", new Vector2(0f, -130f), new Vector2(720f, 64f));
        // A filled image keeps its full size and draws only a share of it: a FillAmount of 0.25
        // shows 180 of the 720 width. It starts at 0, an empty bar.
        bar.Type = ImageType.Filled;
        bar.PreserveAspect = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        p.Bar = bar;
        p.Ball = ui.Image(screen, "loadingBall", "yarn_ball", new Vector2(0f, 170f), new Vector2(170f, 170f)).Object;
        screen.SetActive(false);
        p.Root = screen;
        return p;
    }
}
