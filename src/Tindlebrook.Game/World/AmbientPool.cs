using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>Copies of ambient templates that are shown again instead of copied anew: a hidden copy is a free one. Ambient life
/// spawns for as long as a level lasts, so nothing it shows is created or destroyed once the pool has grown.</summary>
internal sealed class AmbientPool
{
    private readonly List<SceneObject> copies = new();
    private readonly List<SceneObject> templates = new();
    private readonly Dictionary<SceneObject, string> cloneNames = new();

    /// <summary>A hidden copy of <paramref name="template"/> placed at <paramref name="position"/>, or a new copy when none is free.
    /// The copy is returned hidden; the caller shows it once it is set up. With <paramref name="redress"/> (templates that are a
    /// picture and nothing else) a hidden copy of another template is dressed as this one rather than a new one made.</summary>
    public SceneObject Take(Runtime rt, SceneObject template, Vector2 position, Transform? parent = null, bool redress = false)
    {
        int other = -1;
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
            if (c.ActiveSelf) continue;
            if (templates[i] != template)
            {
                if (other < 0) other = i;
                continue;
            }
            return Place(c, position, parent);
        }
        if (redress && other >= 0)
        {
            var c = copies[other];
            templates[other] = template;
            if (!cloneNames.TryGetValue(template, out var name)) cloneNames[template] = name = template.Name + "(Clone)";
            c.Name = name;
            Dress(c, template);
            return Place(c, position, parent);
        }
        var copy = rt.Instantiate(template, position);
        copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent, true);
        copies.Add(copy);
        templates.Add(template);
        return copy;
    }

    private static SceneObject Place(SceneObject c, Vector2 position, Transform? parent)
    {
        if (parent != null && c.Transform.Parent != parent) c.Transform.SetParent(parent, true);
        c.Transform.Position = position;
        return c;
    }

    private static void Dress(SceneObject copy, SceneObject template)
    {
        copy.Transform.LocalScale = template.Transform.LocalScale;
        var from = template.GetComponent<SpriteRenderer>();
        var to = copy.GetComponent<SpriteRenderer>();
        if (from == null || to == null) return;
        to.Sprite = from.Sprite;
        to.FlipX = from.FlipX;
        to.Color = from.Color;
        to.SortingLayerName = from.SortingLayerName;
        to.SortingOrder = from.SortingOrder;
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
