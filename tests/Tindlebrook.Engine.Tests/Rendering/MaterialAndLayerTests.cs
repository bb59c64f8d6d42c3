/*
 * Checks how materials and sorting layers shape what is drawn. Material tests change a shared or
 * private material and read the outcome through Item, which collects the sprites again and picks
 * out one renderer's entry, or straight from the renderer. Layer tests set the layer list while
 * the scene is being built, then compare whole draw orders through Order. Together they pin down
 * that a material change reaches the next collection without a frame, that the layer outranks the
 * order within it, and that collecting with both in use allocates nothing.
 */
using System.Numerics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

public class MaterialAndLayerTests
{
    /// <summary>
    /// Collects anew on each call, so changes made to a material or renderer since the last call
    /// are seen.
    /// </summary>
    private static SpriteDrawItem Item(Runtime rt, SpriteRenderer r)
    {
        var items = new List<SpriteDrawItem>();
        rt.Rendering.CollectSprites(items);
        return items.Find(i => i.Renderer == r);
    }

    private static List<string> Order(Runtime rt)
    {
        var items = new List<SpriteDrawItem>();
        rt.Rendering.CollectSprites(items);
        return items.ConvertAll(i => i.Renderer.Object.Name);
    }

    /// <summary>
    /// Uses the tiled mode with a sprite two units wide. The layer tests that need no scrolling
    /// create plain renderers instead.
    /// </summary>
    private static SpriteRenderer Tiled(Runtime r, string name)
    {
        var sr = r.CreateObject(name).AddComponent<SpriteRenderer>();
        sr.Sprite = SceneFixture.Square(name, 2f);
        sr.DrawMode = DrawMode.Tiled;
        return sr;
    }

    [Fact]
    public void A_shared_material_scrolls_and_tints_every_renderer_that_uses_it()
    {
        SpriteRenderer a = null!, b = null!, alone = null!;
        var water = new Material("water");
        var rt = SceneFixture.Load(r =>
        {
            a = Tiled(r, "a");
            b = Tiled(r, "b");
            alone = Tiled(r, "alone");
            a.SharedMaterial = water;
            b.SharedMaterial = water;
            // Offsets add up and colours multiply: 0.1 + 0.25 gives 0.35 across, and (1, 1, 1,
            // 0.5) times (0.5, 1, 1, 1) gives (0.5, 1, 1, 0.5).
            b.TextureOffset = new Vector2(0.1f, 0f);
            b.Color = new Color(1f, 1f, 1f, 0.5f);
        });

        // Set after loading and with no frame run, so the values must be looked up at collection
        // time and not stored in the renderer when the material was assigned.
        water.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.25f, 0.5f));
        water.Color = new Color(0.5f, 1f, 1f, 1f);

        Assert.Equal(new Vector2(0.25f, 0.5f), Item(rt, a).TextureOffset);
        // The renderer's own scroll and tint stay and combine with the material's.
        Assert.Equal(0.35f, Item(rt, b).TextureOffset.X, 5);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), Item(rt, b).Color);
        // Shows that the change went through the material: a renderer that was not given it keeps
        // a zero offset and a white tint.
        Assert.Equal(Vector2.Zero, Item(rt, alone).TextureOffset);
        Assert.Equal(Color.White, Item(rt, alone).Color);
        // An unsupported property name is refused with an exception instead of being silently
        // ignored.
        Assert.Throws<ArgumentException>(() => water.SetTextureOffset("_BumpMap", Vector2.One));
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_changes_it_alone()
    {
        SpriteRenderer a = null!, b = null!;
        var shared = new Material("clouds") { MainTextureOffset = new Vector2(0.2f, 0f) };
        var rt = SceneFixture.Load(r =>
        {
            a = Tiled(r, "a");
            b = Tiled(r, "b");
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });

        // The first read of Material makes the copy and installs it in the renderer. From then on
        // both Material and SharedMaterial return that copy, so reading this property is not free
        // of side effects.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        // The copy starts with the values the shared material had, so taking it does not make the
        // picture jump.
        Assert.Equal(new Vector2(0.2f, 0f), own.MainTextureOffset);

        own.MainTextureOffset = new Vector2(0.7f, 0f);
        Assert.Equal(0.7f, Item(rt, a).TextureOffset.X, 5);
        // The other renderer still draws with the shared material, which the write to the copy
        // must leave at 0.2.
        Assert.Equal(0.2f, Item(rt, b).TextureOffset.X, 5);

        // Handing a renderer another shared material gives up its own copy: the next read copies again.
        a.SharedMaterial = shared;
        Assert.NotSame(shared, a.Material);
        Assert.Equal(0.2f, Item(rt, b).TextureOffset.X, 5);
    }

    [Fact]
    public void Template_copies_share_the_template_material_until_they_ask_for_their_own()
    {
        var shared = new Material("sea");
        Tindlebrook.Engine.Objects.SceneObject template = null!;
        var rt = SceneFixture.Load(r =>
        {
            template = r.CreateTemplate("Wave");
            var sr = template.AddComponent<SpriteRenderer>();
            sr.Sprite = SceneFixture.Square("wave");
            sr.SharedMaterial = shared;
            // The template's own copy is not handed on: each copy makes its own when it needs one.
            _ = sr.Material;
        });
        var one = rt.Instantiate(template).GetComponent<SpriteRenderer>()!;
        var two = rt.Instantiate(template).GetComponent<SpriteRenderer>()!;
        // Compares the two instances before either reads Material, since that read would give the
        // reader a copy of its own and end the sharing.
        Assert.Same(one.SharedMaterial, two.SharedMaterial);

        // Reading Material here splits the first instance off, so the new offset lands on its copy
        // and the second one stays at zero.
        one.Material.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(Vector2.Zero, two.DrawnTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0f), one.DrawnTextureOffset);
    }

    [Fact]
    public void Sorting_layers_come_before_sorting_orders()
    {
        SpriteRenderer a = null!, b = null!, c = null!, d = null!;
        var rt = SceneFixture.Load(r =>
        {
            // The position in this list is the layer's rank: Sky 0, Default 1, Props 2. Default is
            // named explicitly here, which lets Sky draw behind it.
            r.Rendering.SetSortingLayers("Sky", "Default", "Props");
            a = r.CreateObject("a").AddComponent<SpriteRenderer>();
            b = r.CreateObject("b").AddComponent<SpriteRenderer>();
            c = r.CreateObject("c").AddComponent<SpriteRenderer>();
            d = r.CreateObject("d").AddComponent<SpriteRenderer>();
            foreach (var x in new[] { a, b, c, d }) x.Sprite = SceneFixture.Square(x.Object.Name);
            a.SortingLayerName = "Props";
            // The extreme orders would reverse the result if they were compared first: a has the
            // lowest order but the last layer, and b the highest order but the first layer.
            a.SortingOrder = -50;
            b.SortingLayerName = "Sky";
            b.SortingOrder = 90;
            // No layer is assigned to c and d, so they fall in Default and only their orders
            // separate them.
            c.SortingOrder = 5;
            d.SortingOrder = -5;
        });
        rt.Run(1);
        Assert.Equal(new[] { "b", "d", "c", "a" }, Order(rt));
        Assert.Equal(2, Item(rt, a).SortingLayer);
        Assert.Equal(0, b.SortingLayerValue);

        // A renderer moved to another layer at run time takes its place at once.
        b.SortingLayerName = "Props";
        // The order of 90 goes along with b, which places it after a's −50 inside Props.
        Assert.Equal(new[] { "d", "c", "a", "b" }, Order(rt));
        b.SortingLayerName = "";
        Assert.Equal(Renderer.DefaultSortingLayer, b.SortingLayerName);
        // In the default layer b's 90 comes after c's 5, yet still before a, whose layer ranks
        // higher.
        Assert.Equal(new[] { "d", "c", "b", "a" }, Order(rt));
    }

    [Fact]
    public void Layer_lists_put_default_first_when_left_out_and_unknown_names_draw_there_with_one_log_line()
    {
        var log = new Log();
        SpriteRenderer lost = null!, front = null!, plain = null!;
        var rt = SceneFixture.Load(r =>
        {
            // Default is left out, so it is put in front of the given names and they move up to
            // ranks 1 and 2.
            r.Rendering.SetSortingLayers("Back", "Front");
            front = r.CreateObject("front").AddComponent<SpriteRenderer>();
            lost = r.CreateObject("lost").AddComponent<SpriteRenderer>();
            plain = r.CreateObject("plain").AddComponent<SpriteRenderer>();
            foreach (var x in new[] { front, lost, plain }) x.Sprite = SceneFixture.Square(x.Object.Name);
            front.SortingLayerName = "Front";
            // The misspelling is deliberate: no such layer exists, so the renderer must still be
            // drawn, in Default and ahead of plain's order 1.
            lost.SortingLayerName = "Fornt";
            plain.SortingOrder = 1;
        }, log);
        rt.Run(2);

        Assert.Equal(new[] { "Default", "Back", "Front" }, rt.Rendering.SortingLayers);
        Assert.Equal(new[] { "lost", "plain", "front" }, Order(rt));
        // Two frames and a collection have gone by, so the warning must be given once and not
        // repeated each time the name is met.
        Assert.Single(log.Recent, l => l.Contains("'Fornt'", StringComparison.Ordinal));
        // A name given twice would have two ranks, so the list is refused.
        Assert.Throws<ArgumentException>(() => rt.Rendering.SetSortingLayers("A", "A"));
    }

    [Fact]
    public void Collecting_with_layers_and_shared_materials_allocates_nothing()
    {
        var shared = new Material("m");
        var rt = SceneFixture.Load(r =>
        {
            r.Rendering.SetSortingLayers("Back", "Default", "Front");
            for (int i = 0; i < 120; i++)
            {
                var sr = Tiled(r, "s" + i);
                // Neighbouring renderers are spread over three layers and five orders, so creation
                // order is far from draw order and the sort has work to do.
                sr.SortingLayerName = (i % 3) switch { 0 => "Back", 1 => "Default", _ => "Front" };
                sr.SortingOrder = i % 5;
                if (i % 2 == 0) sr.SharedMaterial = shared;
            }
        });
        var items = new List<SpriteDrawItem>();
        // Warm-up pass: growth of the list and of internal buffers must happen before the byte
        // count is taken.
        rt.Rendering.CollectSprites(items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++)
        {
            // Alters the shared material on each pass, so that combining its offset with the
            // renderers' own is part of what is measured.
            shared.MainTextureOffset = new Vector2(f * 0.01f, 0f);
            rt.Rendering.CollectSprites(items);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each neighbouring pair must rise in layer or, within one layer, not fall in order.
        for (int i = 1; i < items.Count; i++)
            Assert.True(items[i - 1].SortingLayer < items[i].SortingLayer
                        || (items[i - 1].SortingLayer == items[i].SortingLayer && items[i - 1].SortingOrder <= items[i].SortingOrder));
    }
}
