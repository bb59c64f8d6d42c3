using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.World;

/// <summary>Copies of ambient templates that are shown again instead of copied anew: a hidden copy is a free one. Ambient life
/// spawns for as long as a level lasts, so nothing it shows is created or destroyed once the pool has grown.</summary>
internal sealed class AmbientPool
{
    private readonly List<SceneObject> copies = new();
    private readonly List<SceneObject> templates = new();

    /// <summary>A hidden copy of <paramref name="template"/> placed at <paramref name="position"/>, or a new copy when none is free.
    /// The copy is returned hidden; the caller shows it once it is set up.</summary>
    public SceneObject Take(Runtime rt, SceneObject template, Vector2 position, Transform? parent = null)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            var c = copies[i];
            if (!c.IsAlive)
            {
                copies.RemoveAt(i);
                templates.RemoveAt(i);
                i--;
                continue;
            }
            if (c.ActiveSelf || templates[i] != template) continue;
            if (parent != null && c.Transform.Parent != parent) c.Transform.SetParent(parent, true);
            c.Transform.Position = position;
            return c;
        }
        var copy = rt.Instantiate(template, position);
        copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent, true);
        copies.Add(copy);
        templates.Add(template);
        return copy;
    }

    /// <summary>Every copy the pool made that is still alive (shown or parked).</summary>
    public int Count => copies.Count;

    /// <summary>Copies shown now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Count; i++) if (copies[i].IsAlive && copies[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Parks the shown copies whose right edge is left of <paramref name="x"/> (the camera has left them behind).</summary>
    public void ParkLeftOf(float x, float halfWidth)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            var c = copies[i];
            if (c.IsAlive && c.ActiveSelf && c.Transform.Position.X + halfWidth < x) c.SetActive(false);
        }
    }
}
