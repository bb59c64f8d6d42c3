using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Menus;

/// <summary>The menu's click burst: the particles named "clickpar" jump to a pressed control and play.</summary>
internal static class ClickBurst
{
    public static void At(Runtime rt, SceneObject? control)
    {
        if (control == null) return;
        var burst = rt.Find(MainMenu.ClickParticlesName);
        var cam = rt.MainCamera;
        if (burst == null || cam == null) return;
        // The buttons live on the screen-space canvas; the particles live in the world under the canvas.
        var screen = UiRect.Of(control).Position;
        burst.Transform.Position = cam.ScreenToWorldPoint(screen);
        burst.GetComponent<ParticleEffect>()?.Play();
    }
}
