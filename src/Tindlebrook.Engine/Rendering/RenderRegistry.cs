using System.Numerics;
using System.Runtime.InteropServices;
using Tindlebrook.Engine.Maths;

namespace Tindlebrook.Engine.Rendering;

/// <summary>What the host draws: the live renderers in draw order, the particle effects, the animators it steps and the main camera.</summary>
public sealed class RenderRegistry
{
    private readonly Runtime runtime;

    // Draw order: kept sorted by (sorting layer, SortingOrder, enable sequence); a removal leaves a hole until the next sort.
    private Renderer?[] order = new Renderer?[128];
    private int orderCount;
    private int orderHoles;
    private long nextSequence;

    private readonly SlotList<ParticleEffect> effects = new(e => e.effectSlot, (e, s) => e.effectSlot = s);
    private readonly SlotList<Animator> animators = new(a => a.animatorSlot, (a, s) => a.animatorSlot = s);
    private readonly SlotList<Camera> cameras = new(c => c.registrySlot, (c, s) => c.registrySlot = s);
    private Camera? mainCamera;
    private string[] sortingLayers = [Renderer.DefaultSortingLayer];
    private readonly HashSet<string> unknownLayersLogged = new(StringComparer.Ordinal);

    internal RenderRegistry(Runtime runtime, SpriteCatalogue sprites)
    {
        this.runtime = runtime;
        Sprites = sprites;
    }

    /// <summary>The art catalogue the game takes its sprites from.</summary>
    public SpriteCatalogue Sprites { get; }

    /// <summary>Particle emission randomness, apart from the game's own random source so effects never change gameplay rolls.</summary>
    public GameRandom EffectsRandom { get; } = new(7919);

    /// <summary>The active, enabled camera on an object tagged "MainCamera"; cached, dropped when it is disabled or destroyed.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera != null && mainCamera.IsActiveAndEnabled && mainCamera.Object.Tag == Camera.MainCameraTag) return mainCamera;
            mainCamera = null;
            int n = cameras.Snapshot;
            for (int i = 0; i < n; i++)
                if (cameras[i] is { } c && c.Object.Tag == Camera.MainCameraTag) { mainCamera = c; break; }
            return mainCamera;
        }
    }

    /// <summary>The sorting layers, drawn first to last; just "Default" until the game names its own.</summary>
    public IReadOnlyList<string> SortingLayers => sortingLayers;

    /// <summary>Names the sorting layers in draw order (back to front). "Default" is put first when the list leaves it out;
    /// names are case-sensitive and must be unique. Renderers already listed take their new places at the next collection.</summary>
    public void SetSortingLayers(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<string>(names.Length + 1);
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("a sorting layer needs a name", nameof(names));
            if (list.Contains(n)) throw new ArgumentException($"sorting layer '{n}' is named twice", nameof(names));
            list.Add(n);
        }
        if (!list.Contains(Renderer.DefaultSortingLayer)) list.Insert(0, Renderer.DefaultSortingLayer);
        sortingLayers = list.ToArray();
        unknownLayersLogged.Clear();
        for (int i = 0; i < orderCount; i++)
            if (order[i] is { } r) r.sortingLayerRank = LayerRank(r.SortingLayerName);
    }

    /// <summary>Draw position of the layer <paramref name="name"/>; an unknown name is logged once and ranks as "Default".</summary>
    internal int LayerRank(string name)
    {
        var layers = sortingLayers;
        for (int i = 0; i < layers.Length; i++) if (layers[i] == name) return i;
        if (unknownLayersLogged.Add(name)) runtime.Log.Warn($"sorting layer '{name}' is not one of the scene's layers; drawn on \"{Renderer.DefaultSortingLayer}\"");
        return Array.IndexOf(layers, Renderer.DefaultSortingLayer);
    }

    /// <summary>Renderers (sprites and particle effects) currently listed for drawing.</summary>
    public int RendererCount => orderCount - orderHoles;
    /// <summary>Particle effects being simulated (enabled and active).</summary>
    public int EffectCount => effects.Count;
    public int AnimatorCount => animators.Count;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the draw list: sprites with a picture and particle effects with live particles,
    /// by sorting order, then the order they were enabled. Allocates nothing once the list has grown.</summary>
    public void CollectSprites(List<SpriteDrawItem> into) => Collect(into, false, default);

    /// <summary>Like <see cref="CollectSprites"/> but leaves out sprites wholly outside <paramref name="view"/> (particle effects are always kept).</summary>
    public void CollectVisibleSprites(List<SpriteDrawItem> into, WorldRect view) => Collect(into, true, view);

    private void Collect(List<SpriteDrawItem> into, bool cull, WorldRect view)
    {
        into.Clear();
        SortOrder();
        // Entries are written in place: a draw item is large, and building each on the stack to copy it into the list
        // costs as much again as reading the renderer.
        if (into.Capacity < orderCount) into.Capacity = orderCount;
        CollectionsMarshal.SetCount(into, orderCount);
        var span = CollectionsMarshal.AsSpan(into);
        int n = 0;
        for (int i = 0; i < orderCount; i++)
        {
            var r = order[i]!;
            if (r is SpriteRenderer sr)
            {
                var sprite = sr.Sprite;
                if (sprite == null) continue;
                var tf = r.Transform;
                var world = tf.LocalToWorld;
                var size = sr.Size;
                if (cull)
                {
                    sr.GetLocalRect(out var lmin, out var lmax);
                    if (!RenderMath.TransformBox(lmin, lmax, world).Overlaps(view)) continue;
                }
                span[n++] = new SpriteDrawItem
                {
                    Kind = DrawItemKind.Sprite,
                    Renderer = sr,
                    Sprite = sprite,
                    World = world,
                    Position = world.Translation,
                    Rotation = tf.Rotation,
                    Scale = tf.LossyScale,
                    Size = size,
                    Pivot = sprite.Pivot,
                    Color = sr.DrawnColor,
                    FlipX = sr.FlipX,
                    FlipY = sr.FlipY,
                    SortingLayer = sr.sortingLayerRank,
                    SortingOrder = sr.SortingOrder,
                    DrawMode = sr.DrawMode,
                    TileSize = sr.TileSize,
                    TextureOffset = sr.DrawnTextureOffset,
                };
            }
            else if (r is ParticleEffect pe)
            {
                if (pe.AliveCount == 0) continue;
                var world = pe.SimulationToWorld;
                span[n++] = new SpriteDrawItem
                {
                    Kind = DrawItemKind.Particles,
                    Renderer = pe,
                    Effect = pe,
                    Sprite = pe.Sprite,
                    World = world,
                    Position = world.Translation,
                    Scale = Vector2.One,
                    Pivot = pe.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f),
                    Color = Color.White,
                    SortingLayer = pe.sortingLayerRank,
                    SortingOrder = pe.SortingOrder,
                };
            }
        }
        CollectionsMarshal.SetCount(into, n);
    }

    /// <summary>The particle effects being simulated, in no particular order (draw order comes from <see cref="CollectSprites"/>).</summary>
    public void CollectEffects(List<ParticleEffect> into)
    {
        into.Clear();
        int n = effects.Snapshot;
        for (int i = 0; i < n; i++) if (effects[i] is { } e) into.Add(e);
    }

    /// <summary>Runs after the per-frame steps: animators step their states and frames, then particle effects simulate.</summary>
    internal void UpdateAnimations()
    {
        int n = animators.Snapshot;
        for (int i = 0; i < n; i++)
            if (animators[i] is { } a) a.Step();
        animators.Compact();

        n = effects.Snapshot;
        for (int i = 0; i < n; i++)
            if (effects[i] is { } e) e.Simulate();
        effects.Compact();
    }

    internal void AddRenderer(Renderer r)
    {
        if (r.drawSlot >= 0) return;
        if (orderCount == order.Length) { CompactOrder(); if (orderCount == order.Length) Array.Resize(ref order, order.Length * 2); }
        r.drawSequence = nextSequence++;
        r.sortingLayerRank = LayerRank(r.SortingLayerName);
        r.drawSlot = orderCount;
        order[orderCount++] = r;
    }

    internal void RemoveRenderer(Renderer r)
    {
        int slot = r.drawSlot;
        if (slot < 0) return;
        order[slot] = null;
        r.drawSlot = -1;
        orderHoles++;
    }

    private void CompactOrder()
    {
        if (orderHoles == 0) return;
        int w = 0;
        for (int i = 0; i < orderCount; i++)
        {
            var r = order[i];
            if (r == null) continue;
            order[w] = r;
            r.drawSlot = w;
            w++;
        }
        Array.Clear(order, w, orderCount - w);
        orderCount = w;
        orderHoles = 0;
    }

    // Insertion sort: the list is nearly sorted from one frame to the next, so this is close to a single pass.
    private void SortOrder()
    {
        CompactOrder();
        for (int i = 1; i < orderCount; i++)
        {
            var item = order[i]!;
            int j = i - 1;
            while (j >= 0 && Before(item, order[j]!))
            {
                order[j + 1] = order[j];
                order[j + 1]!.drawSlot = j + 1;
                j--;
            }
            order[j + 1] = item;
            item.drawSlot = j + 1;
        }
    }

    private static bool Before(Renderer a, Renderer b)
    {
        if (a.sortingLayerRank != b.sortingLayerRank) return a.sortingLayerRank < b.sortingLayerRank;
        return a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.drawSequence < b.drawSequence);
    }

    internal void AddEffect(ParticleEffect e) => effects.Add(e);
    internal void RemoveEffect(ParticleEffect e) => effects.Remove(e);
    internal void AddAnimator(Animator a) => animators.Add(a);
    internal void RemoveAnimator(Animator a) => animators.Remove(a);
    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c)
    {
        cameras.Remove(c);
        cameras.Compact();
        if (mainCamera == c) mainCamera = null;
    }

    internal Runtime Runtime => runtime;
}

/// <summary>A list members join and leave while it is walked: leavers leave a hole, joiners wait for the next walk.</summary>
internal sealed class SlotList<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;

    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;
    public int Snapshot => count;
    public T? this[int i] => items[i];

    public void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        setSlot(item, count);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(item, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var it = items[r];
            if (it == null) continue;
            items[w] = it;
            setSlot(it, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
