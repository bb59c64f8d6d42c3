using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>One map's part of the background strip: its pictures in swap order, the props that fade with them, the light each
/// picture casts and the colour behind the sky.</summary>
[Serializable]
public sealed class MapStrip
{
    public List<Sprite> pictures = new();
    public Transform? props;
    public List<Color> light = new();
    public Color clear = Color.White;
}

/// <summary>Hands the background strip the pictures of the map being shown: the strip goes back to that map's first picture
/// (<see cref="BgSpawner.Restart"/>) where it stands, so a map switch in the middle of a run changes the sky, never its place.</summary>
public sealed class MapBackdrop : Behaviour
{
    public BgSpawner? spawner;
    /// <summary>The layer the strip rides on.</summary>
    public parallexing? carrier;
    public Camera? view;
    public MapStrip?[] maps = new MapStrip?[5];
    [NonSerialized] public int shownMap;

    /// <summary>The strip of map <paramref name="map"/> (1 to 5), or null.</summary>
    public MapStrip? Strip(int map) => (uint)(map - 1) < (uint)maps.Length ? maps[map - 1] : null;

    public void Show(int map)
    {
        var strip = Strip(map);
        if (strip == null || spawner == null || strip.pictures.Count == 0) return;
        shownMap = map;
        spawner._backgroundSprites = strip.pictures;
        spawner.propsParent = strip.props;
        var template = spawner._bgPrefab?.GetComponent<SpriteRenderer>();
        if (template != null) template.Sprite = strip.pictures[0];
        // The strip is laid again from its own origin: move that origin to where its first piece stands.
        var pieces = spawner.Transform;
        if (pieces.ChildCount > 0)
        {
            float dx = pieces.GetChild(0).LocalPosition.X;
            if (dx != 0f)
            {
                if (carrier != null) carrier.Shift(dx);
                else pieces.Position += new Vector2(dx, 0f);
            }
        }
        spawner.Restart();
        if (view != null) view.Background = strip.clear;
    }
}

/// <summary>The light of the map's current picture on everything that stands in the world: a material shared by the
/// platforms and ground, and the scenery bands (whose own materials scroll). It eases over as the sky swaps.</summary>
public sealed class WorldLight : Behaviour
{
    public Material? light;
    public List<SpriteRenderer> tinted = new();
    public BgSpawner? spawner;
    public MapBackdrop? backdrop;
    public float seconds = 2f;

    [NonSerialized] private int shownMap = -1;
    [NonSerialized] private int shownIndex = -1;
    [NonSerialized] private Color from = Color.White;
    [NonSerialized] private Color to = Color.White;
    [NonSerialized] private float t = 1f;

    /// <summary>The light being eased to.</summary>
    public Color Target => to;

    protected override void Update()
    {
        if (backdrop == null || spawner == null) return;
        int map = backdrop.shownMap;
        int index = spawner.currentIndex;
        if (map != shownMap || index != shownIndex)
        {
            var strip = backdrop.Strip(map);
            var target = strip != null && strip.light.Count > 0 ? strip.light[Math.Clamp(index, 0, strip.light.Count - 1)] : Color.White;
            // A new map is a new place: its light is there at once; a new picture of the same place eases in with the fade.
            bool snap = map != shownMap;
            shownMap = map;
            shownIndex = index;
            from = snap ? target : Current();
            to = target;
            t = snap || seconds <= 0f ? 1f : 0f;
            Apply(snap ? target : from);
        }
        if (t >= 1f) return;
        t = MathF.Min(1f, t + Time.DeltaTime / seconds);
        Apply(Color.Lerp(from, to, t));
    }

    private Color Current() => light?.Color ?? to;

    private void Apply(Color c)
    {
        if (light != null) light.Color = c;
        for (int i = 0; i < tinted.Count; i++) tinted[i].Color = c;
    }
}

/// <summary>The gate of a background piece: tagged "BG" until the cat has passed through once, so the cat, swaying back and forth
/// against the slowly moving strip, asks for one new piece per piece.</summary>
public sealed class BgGate : Behaviour
{
    public const string GateTag = "BG";

    // A piece trimmed off the strip comes back as a new one, its gate open again.
    protected override void OnEnable() => Object.Tag = GateTag;

    protected override void OnTriggerExit(Tindlebrook.Engine.Physics.Collider other)
    {
        if (other.Object.CompareTag(Tindlebrook.Game.Players.Player.PlayerTag)) Object.Tag = "Untagged";
    }
}
