using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>The UI canvases, click dispatch and the pointer-over-UI test. Topmost means the highest canvas sorting order,
/// then the graphic drawn last (later siblings draw over earlier ones, children over their parent).</summary>
public sealed class UiSystem
{
    /// <summary>The virtual screen, px.</summary>
    public static readonly Vector2 ScreenSize = new(1920f, 1080f);

    private readonly Runtime runtime;
    private readonly List<UiCanvas> canvases = new();
    private UiSelectable? pressed;
    private bool pressedOver;
    // After a blocking layer went away: presses starting on its closing spot before this real time, and the press held
    // meanwhile, reach nothing.
    private double holdUntil = double.NegativeInfinity;
    private Vector2 holdAt;
    private float holdRadius;
    private bool swallowing;

    // Result of the last hit test.
    private UiGraphic? hitGraphic;
    private UiSelectable? hitControl;
    private bool hitControlUsable;

    /// <summary>Bumped when rects or canvases come or go, so every cached layout is recomputed.</summary>
    internal int LayoutGeneration;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Shown canvases, bottom first.</summary>
    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>The control the primary button went down on and is still held, or null.</summary>
    public UiSelectable? PressedControl => pressed;

    /// <summary>True when the pointer is over a shown raycast-target graphic of a shown canvas (groups that let the pointer through
    /// excepted), or is held back because a blocking layer has just gone (<see cref="HoldPointer"/>): either way the game keeps off it.</summary>
    public bool IsPointerOverUi() => IsPointerHeld || HitTest(runtime.Input.PointerPosition);

    /// <summary>True while the pointer is kept from the UI and the game after a blocking layer went away: a press that started
    /// on the layer is still held, or the pointer is on the layer's closing spot within the moment after.</summary>
    public bool IsPointerHeld => swallowing || IsHeldSpot(runtime.Input.PointerPosition);

    /// <summary>Keeps the pointer from everything for <paramref name="seconds"/> of real time around <paramref name="at"/>
    /// (within <paramref name="radius"/> virtual px): the primary press held now (wherever it is) and presses that start
    /// there meanwhile end without a click. Called when a <see cref="UiBlockingLayer"/> goes away.</summary>
    public void HoldPointer(float seconds, Vector2 at, float radius)
    {
        holdUntil = runtime.Clock.RealTime + (double)seconds;
        holdAt = at;
        holdRadius = radius;
        if (runtime.Input.GetButton(0)) swallowing = true;
        pressed = null;
        pressedOver = false;
    }

    private bool IsHeldSpot(Vector2 p) => runtime.Clock.RealTime < holdUntil && Vector2.DistanceSquared(p, holdAt) <= holdRadius * holdRadius;

    /// <summary>As <see cref="IsPointerOverUi()"/> for any point, virtual px.</summary>
    public bool IsPointerOverUi(Vector2 point) => HitTest(point);

    /// <summary>The topmost raycast-target graphic under the point, or null.</summary>
    public UiGraphic? Raycast(Vector2 point) => HitTest(point) ? hitGraphic : null;

    internal bool IsHeldOver(UiSelectable control) => pressed == control && pressedOver;

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw this frame, bottom first: canvases by sorting order,
    /// each depth first in sibling order. Allocates nothing once the list has grown to size.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!IsRootCanvas(c)) continue;
            DrawNode(c.Object, into, 1f, true, Vector2.Zero, null, Look.Normal, false, default);
        }
    }

    /// <summary>Step 1 of the frame, after input sampling: presses, drags, releases and clicks of the primary button.</summary>
    internal void DispatchPointer()
    {
        var input = runtime.Input;
        var p = input.PointerPosition;
        if (pressed != null && !(pressed.IsAlive && pressed.IsActiveAndEnabled)) { pressed = null; pressedOver = false; }

        if (input.GetButtonDown(0) && IsHeldSpot(p)) swallowing = true;
        if (swallowing)
        {
            if (!input.GetButton(0)) swallowing = false;
            return;
        }

        if (input.GetButtonDown(0))
        {
            pressed = null;
            pressedOver = false;
            bool hit = HitTest(p);
            if (hit) NoteLayersUnder(hitGraphic!.Object, p);
            if (hit && hitControl != null && hitControlUsable)
            {
                pressed = hitControl;
                pressedOver = true;
                Safely(pressed, p, Phase.Down);
            }
        }
        else if (pressed != null && input.GetButton(0))
        {
            pressedOver = HitTest(p) && hitControl == pressed;
            Safely(pressed, p, Phase.Drag);
        }

        if (input.GetButtonUp(0) && pressed != null)
        {
            var target = pressed;
            pressed = null;
            pressedOver = false;
            bool hit = HitTest(p);
            if (hit) NoteLayersUnder(hitGraphic!.Object, p);
            bool over = hit && hitControl == target && hitControlUsable;
            Safely(target, p, over ? Phase.UpOver : Phase.UpElsewhere);
        }
    }

    /// <summary>Tells every blocking layer above the hit graphic that the pointer landed on it.</summary>
    private static void NoteLayersUnder(SceneObject hit, Vector2 where)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            t.Object.GetComponent<UiBlockingLayer>()?.Touched(where);
    }

    private enum Phase { Down, Drag, UpOver, UpElsewhere }

    private void Safely(UiSelectable control, Vector2 p, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Down: control.PointerDown(p); break;
                case Phase.Drag: control.PointerDrag(p); break;
                default: control.PointerUp(p, phase == Phase.UpOver); break;
            }
        }
        catch (Exception e)
        {
            runtime.Faults.Report(control, "UI handler", e);
        }
    }

    internal void AddCanvas(UiCanvas c)
    {
        if (c.registered) return;
        c.registered = true;
        Insert(c);
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
        if (pressed != null && pressed.Transform.IsChildOf(c.Transform)) { pressed = null; pressedOver = false; }
    }

    internal void Resort(UiCanvas c)
    {
        canvases.Remove(c);
        Insert(c);
    }

    private void Insert(UiCanvas c)
    {
        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortingOrder > c.SortingOrder) at--;
        canvases.Insert(at, c);
    }

    private static bool IsRootCanvas(UiCanvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true }) return false;
        return true;
    }

    private struct Parts
    {
        public UiGraphic? Graphic;
        public UiCanvasGroup? Group;
        public UiSelectable? Control;
        public UiMask? Mask;
    }

    private static Parts Scan(SceneObject o)
    {
        Parts parts = default;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case UiGraphic g when parts.Graphic == null && g.IsActiveAndEnabled: parts.Graphic = g; break;
                case UiCanvasGroup cg when parts.Group == null && cg.IsActiveAndEnabled: parts.Group = cg; break;
                case UiSelectable s when parts.Control == null && s.IsActiveAndEnabled: parts.Control = s; break;
                case UiMask m when parts.Mask == null && m.IsActiveAndEnabled: parts.Mask = m; break;
            }
        }
        return parts;
    }

    // ---- hit testing: reverse draw order, so the first hit is the topmost ----

    private bool HitTest(Vector2 p)
    {
        hitGraphic = null;
        hitControl = null;
        hitControlUsable = false;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!IsRootCanvas(c)) continue;
            if (HitNode(c.Object, p, true, null, false)) return true;
        }
        return false;
    }

    private bool HitNode(SceneObject o, Vector2 p, bool interactable, UiSelectable? control, bool controlUsable)
    {
        if (!o.activeInHierarchy || o.destroyed) return false;
        var parts = Scan(o);
        if (parts.Group != null)
        {
            if (!parts.Group.BlocksRaycasts) return false;
            interactable &= parts.Group.Interactable;
        }
        if (parts.Mask != null && !UiRect.Of(o).ScreenRect.Contains(p)) return false;
        if (parts.Control != null)
        {
            control = parts.Control;
            controlUsable = interactable && control.Interactable;
        }
        var kids = o.Transform.children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (HitNode(kids[i].Object, p, interactable, control, controlUsable)) return true;

        var g = parts.Graphic;
        if (g == null || !g.RaycastTarget || !g.Layout.Contains(p)) return false;
        hitGraphic = g;
        hitControl = control;
        hitControlUsable = control != null && controlUsable;
        return true;
    }

    // ---- draw list ----

    private enum Look : byte { Normal, Pressed, Disabled }

    private void DrawNode(SceneObject o, List<UiDrawItem> into, float alpha, bool interactable, Vector2 sink, UiButton? button, Look look, bool clipped, Rect clip)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        var parts = Scan(o);
        if (parts.Group != null)
        {
            alpha *= parts.Group.Alpha;
            interactable &= parts.Group.Interactable;
        }
        if (parts.Control is UiButton b)
        {
            button = b;
            look = !(interactable && b.Interactable) ? Look.Disabled : IsHeldOver(b) ? Look.Pressed : Look.Normal;
            if (look == Look.Pressed) sink.Y -= b.PressedSink;
        }
        if (parts.Mask != null)
        {
            var r = UiRect.Of(o).ScreenRect;
            r = new Rect(r.Min + sink, r.Size);
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        if (parts.Graphic is { } g) into.Add(MakeItem(g, alpha, sink, button, look, clipped, clip));

        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) DrawNode(kids[i].Object, into, alpha, interactable, sink, button, look, clipped, clip);
    }

    private static UiDrawItem MakeItem(UiGraphic g, float alpha, Vector2 sink, UiButton? button, Look look, bool clipped, Rect clip)
    {
        var layout = g.Layout;
        var r = layout.ScreenRect;
        var min = r.Min + sink;
        var size = r.Size;
        var color = g.Color;
        Sprite? sprite = null;
        if (g is UiImage img)
        {
            sprite = img.Sprite;
            if (button != null && button.TargetGraphic == img)
            {
                switch (look)
                {
                    case Look.Pressed: color *= button.PressedTint; sprite = button.PressedSprite ?? sprite; break;
                    case Look.Disabled: color *= button.DisabledTint; sprite = button.DisabledSprite ?? sprite; break;
                    default: color *= button.NormalTint; break;
                }
            }
            if (img.PreserveAspect && sprite is { Size: { X: > 0, Y: > 0 } ss } && size.X > 0 && size.Y > 0)
            {
                float k = MathF.Min(size.X / ss.X, size.Y / ss.Y);
                var fit = ss * k;
                min += (size - fit) * layout.Pivot;
                size = fit;
            }
        }
        color.A *= alpha;
        return new UiDrawItem(g, sprite, new Rect(min, size), layout.Pivot, layout.ScreenRotation, layout.ScreenScale, color, clipped, clip);
    }
}
