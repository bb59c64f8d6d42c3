using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>One layer <see cref="Paralax"/> scrolls: a tiled renderer and how fast its pattern moves.</summary>
[Serializable]
public sealed class Backgrounds
{
    public SpriteRenderer? background;
    public float scrollSpeed = 1f;
}

/// <summary>Shifts its layers' patterns by the square of the camera's travel since it last stood still for a frame; every
/// stop starts the shift again from nothing, so a moving view shimmers rather than drifts.</summary>
public sealed class Paralax : Behaviour
{
    public List<Backgrounds> backgrounds = new();
    [NonSerialized] private Transform? cameraTransform;
    [NonSerialized] public Vector2 origin;
    [NonSerialized] public float offset;
    [NonSerialized] public float tempoffset;

    protected override void Start()
    {
        cameraTransform = Runtime.MainCamera?.Transform;
        tempoffset = -1f;
        if (cameraTransform != null) origin = cameraTransform.Position;
    }

    protected override void Update()
    {
        if (cameraTransform == null || !cameraTransform.IsAlive) return;
        var at = cameraTransform.Position;
        offset = Vector2.DistanceSquared(origin, at) / 100f;
        if (offset == tempoffset) origin = at;
        tempoffset = offset;
        for (int i = 0; i < backgrounds.Count; i++)
        {
            var layer = backgrounds[i];
            if (layer.background == null) continue;
            layer.background.Material.MainTextureOffset = new Vector2(offset * layer.scrollSpeed / 100f, 0f);
        }
    }
}
