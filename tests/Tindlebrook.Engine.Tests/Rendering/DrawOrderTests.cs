/*
 * Checks the list of sprites the renderer hands out for drawing: its order, the values each item
 * carries, the culling against a view rectangle, and that refilling it allocates nothing. Scenes
 * are mostly filled through Add, and Order reduces a fresh collection to object names so that a
 * whole draw order can be compared at once. Items that come first in the list are drawn first, and
 * so lie behind later ones.
 */
using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// Collects into a new list on each call, so the result reflects the scene at that moment, even
    /// when no frame has run since the last change.
    /// </summary>
    private static List<string> Order(Runtime rt)
    {
        var items = new List<SpriteDrawItem>();
        rt.Rendering.CollectSprites(items);
        return items.ConvertAll(i => i.Renderer.Object.Name);
    }

    private static SpriteRenderer Add(Runtime r, string name, int order)
    {
        var sr = r.CreateObject(name).AddComponent<SpriteRenderer>();
        sr.Sprite = SceneFixture.Square(name);
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void SortsBySortingOrderThenByEnableOrder()
    {
        var rt = SceneFixture.Load(r =>
        {
            Add(r, "a", 2);
            Add(r, "b", 0);
            Add(r, "c", 2);
            Add(r, "d", -1);
            Add(r, "e", 0);
        });
        rt.Run(1);
        // The orders −1, 0, 0, 2, 2 give d, then b before e and a before c, as each pair was
        // created in that sequence.
        Assert.Equal(new[] { "d", "b", "e", "a", "c" }, Order(rt));
    }

    [Fact]
    public void OrderFollowsRuntimeChangesAndStaysStableAmongEquals()
    {
        SpriteRenderer? a = null, b = null, c = null;
        var rt = SceneFixture.Load(r =>
        {
            a = Add(r, "a", 0);
            b = Add(r, "b", 0);
            c = Add(r, "c", 0);
        });
        rt.Run(1);
        Assert.Equal(new[] { "a", "b", "c" }, Order(rt));

        a!.SortingOrder = 5;
        Assert.Equal(new[] { "b", "c", "a" }, Order(rt));

        a.SortingOrder = 0;
        // Back at order 0, a returns to the front of the list: ties go by when a renderer was
        // enabled, not by when its order was last changed.
        Assert.Equal(new[] { "a", "b", "c" }, Order(rt));

        // Shown again, an object goes behind nothing it was not behind before: it joins the end of its order.
        b!.Object.SetActive(false);
        Assert.Equal(new[] { "a", "c" }, Order(rt));
        b.Object.SetActive(true);
        Assert.Equal(new[] { "a", "c", "b" }, Order(rt));

        rt.Destroy(c!.Object);
        // The frame lets the destruction take effect before the order is read again.
        rt.Run(1);
        Assert.Equal(new[] { "a", "b" }, Order(rt));
    }

    [Fact]
    public void ItemsCarryTheTransformSizeAndTiling()
    {
        SpriteRenderer? bg = null, plain = null;
        var rt = SceneFixture.Load(r =>
        {
            var parent = r.CreateObject("parent");
            // The parent's scale applies to the child's offset as well as to its size: local (1,
            // 0) becomes world (2, 0).
            parent.Transform.LocalScale = new Vector2(2f, 2f);
            var o = r.CreateObject("bg", parent);
            o.Transform.LocalPosition = new Vector2(1f, 0f);
            bg = o.AddComponent<SpriteRenderer>();
            bg.Sprite = new Sprite("bg", new Vector2(4f, 2f), new Vector2(0f, 0f));
            bg.DrawMode = DrawMode.Tiled;
            bg.Size = new Vector2(12f, 2f);
            bg.TextureOffset = new Vector2(0.25f, 0f);
            bg.Color = Color.FromHex("#FF000080");
            bg.FlipX = true;
            plain = r.CreateObject("plain").AddComponent<SpriteRenderer>();
            plain.Sprite = SceneFixture.Square("plain", 0.5f);
        });
        var items = new List<SpriteDrawItem>();
        rt.Rendering.CollectSprites(items);

        var tiled = items.Find(i => i.Renderer == bg);
        Assert.Equal(new Vector2(2f, 0f), tiled.Position);
        Assert.Equal(new Vector2(2f, 2f), tiled.Scale);
        // Size is the tiled area before scaling, while TileSize remains the sprite's own 4 by 2,
        // so three tiles fit across.
        Assert.Equal(new Vector2(12f, 2f), tiled.Size);
        Assert.Equal(new Vector2(4f, 2f), tiled.TileSize);
        Assert.Equal(DrawMode.Tiled, tiled.DrawMode);
        Assert.Equal(0.25f, tiled.TextureOffset.X);
        // The last two hex digits are the alpha: 0x80 is 128.
        Assert.Equal(128f / 255f, tiled.Color.A, 4);
        // Flipped about a bottom-left pivot, the picture extends to the left of the origin.
        tiled.GetLocalRect(out var min, out var max);
        Assert.Equal(new Vector2(-12f, 0f), min);
        Assert.Equal(new Vector2(0f, 2f), max);

        var p = items.Find(i => i.Renderer == plain);
        // Size was never assigned on this renderer, so the item falls back to the sprite's size
        // and no override is reported.
        Assert.Equal(new Vector2(0.5f, 0.5f), p.Size);
        Assert.False(plain!.HasSizeOverride);
    }

    [Fact]
    public void VisibleCollectionLeavesOutSpritesOffScreen()
    {
        var rt = SceneFixture.Load(r =>
        {
            Add(r, "here", 0);
            // Spans x from 29.5 to 30.5, well past the view's right edge at 9.6.
            Add(r, "far", 0).Transform.Position = new Vector2(30f, 0f);
            Add(r, "edge", 0).Transform.Position = new Vector2(10f, 0f); // one unit wide: reaches back to x = 9.5
        });
        var items = new List<SpriteDrawItem>();
        rt.Rendering.CollectVisibleSprites(items, new WorldRect(new Vector2(-9.6f, -5.4f), new Vector2(9.6f, 5.4f)));
        Assert.Equal(new[] { "here", "edge" }, items.ConvertAll(i => i.Renderer.Object.Name));
    }

    [Fact]
    public void CollectingEveryFrameAllocatesNothing()
    {
        var rt = SceneFixture.Load(r =>
        {
            for (int i = 0; i < 200; i++) Add(r, "s" + i, i % 7);
        });
        var items = new List<SpriteDrawItem>();
        // The first collection lets the list and any internal buffers grow to their working size
        // before measuring starts.
        rt.Rendering.CollectSprites(items);
        // Renderers are gathered beforehand, so that neither this list nor the component lookups
        // count towards the measurement.
        var all = new List<SpriteRenderer>();
        foreach (var o in rt.Objects.All) all.Add(o.GetComponent<SpriteRenderer>()!);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++)
        {
            // Runs from 10 down to −9 and then starts over, which moves a renderer on each pass
            // and makes the sorting do real work.
            all[f].SortingOrder = 10 - f % 20;
            rt.Rendering.CollectSprites(items);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still 200 after 51 collections, so each call replaces the list's contents instead of
        // adding to them.
        Assert.Equal(200, items.Count);
        for (int i = 1; i < items.Count; i++) Assert.True(items[i - 1].SortingOrder <= items[i].SortingOrder);
    }
}
