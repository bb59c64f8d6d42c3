using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Players;

/// <summary>While the cat is above the view (a strong fling goes far higher than the camera shows), a marker on the top edge of the
/// screen follows it sideways, so the player can see where it is and where it will come down.</summary>
public sealed class OffViewMarker : Behaviour
{
    /// <summary>The marker's rect, centre-anchored on a full-screen parent.</summary>
    public UiRect? marker;
    /// <summary>What is shown while the cat is out of sight (a child of <see cref="marker"/>).</summary>
    public SceneObject? look;
    /// <summary>The cat's head on the marker; its picture is the played cat's.</summary>
    public UiImage? head;
    /// <summary>Distance of the marker's centre below the top edge, virtual px.</summary>
    public float topInset = 58f;
    /// <summary>Closest the marker comes to the left and right edges, virtual px.</summary>
    public float sideMargin = 60f;

    [NonSerialized] private Player? cat;

    protected override void Start()
    {
        cat = Runtime.FindWithTag(Player.PlayerTag)?.GetComponent<Player>();
        if (cat != null && head != null)
        {
            var name = "cat_head_" + Utilities.TemplateName(cat.Object.Name);
            if (Runtime.Rendering.Sprites.Has(name)) head.Sprite = Runtime.Rendering.Sprites.Get(name);
        }
        look?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var cam = Runtime.MainCamera;
        bool show = false;
        Vector2 screen = default;
        if (cat != null && cat.IsAlive && cat.Object.ActiveInHierarchy && cam != null)
        {
            screen = cam.WorldToScreenPoint(cat.Transform.Position);
            show = screen.Y > UiSystem.ScreenSize.Y;
        }
        if (look != null && look.ActiveSelf != show) look.SetActive(show);
        if (!show || marker == null) return;
        var size = UiSystem.ScreenSize;
        float x = Math.Clamp(screen.X, sideMargin, size.X - sideMargin) - size.X / 2f;
        var at = new Vector2(x, size.Y / 2f - topInset);
        if (marker.AnchoredPosition != at) marker.AnchoredPosition = at;
    }
}
