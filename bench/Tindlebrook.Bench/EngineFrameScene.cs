/*
 * Builds a fixed load for timing an engine frame: sprites that are moved on each update, falling
 * and drifting bodies above a ground box, and a canvas of buttons and labels. Build registers a
 * callback that fills the scene, loads that scene by name and returns the runtime, leaving it to
 * the caller to attach drawing and step frames.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Bench;

/// <summary>Moves its sprite along a small circle: the per-frame work of a typical moving decoration.</summary>
internal sealed class Orbiter : Behaviour
{
    public float Phase;
    public Vector2 Centre;
    protected internal override void Update()
    {
        Phase += Time.DeltaTime;
        // Computed from Centre rather than added to the last position, so rounding errors don't
        // make the orbit drift.
        Transform.Position = Centre + new Vector2(MathF.Cos(Phase), MathF.Sin(Phase)) * 0.5f;
    }
}

/// <summary>The engine benchmark scene: 300 moving sprites, 50 physics bodies, 40 UI widgets.</summary>
internal static class EngineFrameScene
{
    public const int Sprites = 300, Bodies = 50, Widgets = 40;

    public static Runtime Build()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        rt.Scenes.Register("Bench", 0, r =>
        {
            var cam = r.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var dot = new Sprite("dot", new Vector2(0.3f, 0.3f));
            for (int i = 0; i < Sprites; i++)
            {
                var o = r.CreateObject("s" + i);
                o.AddComponent<SpriteRenderer>().Sprite = dot;
                var orb = o.AddComponent<Orbiter>();
                // Lays out 30 columns by 10 rows; i = 31 gives column 1, row 1, centred at (-8.4,
                // -4).
                orb.Centre = new Vector2(-9 + (i % 30) * 0.6f, -5 + (i / 30) * 1f);
                orb.Phase = i * 0.1f;
            }
            var ground = r.CreateObject("ground");
            ground.Transform.Position = new Vector2(0, -5);
            ground.AddComponent<BoxCollider>().Size = new Vector2(40, 1);
            for (int i = 0; i < Bodies; i++)
            {
                var b = r.CreateObject("b" + i);
                b.Transform.Position = new Vector2(-8 + (i % 10) * 1.6f, -3 + (i / 10) * 1.2f);
                var body = b.AddComponent<Rigidbody>();
                // Every fifth body is kinematic, 10 of the 50, and gets a steady sideways
                // velocity.
                body.BodyType = i % 5 == 0 ? BodyType.Kinematic : BodyType.Dynamic;
                if (body.BodyType == BodyType.Kinematic) body.Velocity = new Vector2(0.5f, 0);
                b.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            }
            var canvas = Ui.Canvas(r, "Canvas");
            for (int i = 0; i < Widgets; i++)
            {
                var pos = new Vector2(-800 + (i % 10) * 170, -400 + (i / 10) * 120);
                // Even indices become buttons and odd ones labels, 20 of each, in 10 columns by 4
                // rows.
                if (i % 2 == 0) Ui.Button(canvas.Object, "btn" + i, null, pos, new Vector2(150, 90));
                else Ui.Text(canvas.Object, "txt" + i, "label " + i, 32, pos, new Vector2(150, 90));
            }
        });
        rt.Scenes.LoadFirst("Bench");
        return rt;
    }
}
