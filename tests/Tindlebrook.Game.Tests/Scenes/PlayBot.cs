using System.Numerics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Plays the real game scene the way a careless player does, watching every frame for the states a player can get stuck in:
/// mostly planned jumps aimed anywhere on the next top (edges and corners too), with short hops, weak launches, strong flings and
/// jumps into the gap mixed in. Stored extra lives make every death a revive, so revivals get played as often as landings.</summary>
internal sealed class PlayBot
{
    public sealed class Report
    {
        public int Level;
        /// <summary>Airborne to grounded, revive drops included.</summary>
        public int Landings;
        public int Scores;
        public int Deaths;
        public int Revives;
        public int Restarts;
        public long Frames;
        /// <summary>Alive, airborne and not falling for a second: input is ignored until a restart.</summary>
        public int SoftLocks;
        /// <summary>More than one point from one landing (or one flight).</summary>
        public int DoubleScores;
        /// <summary>Grounded while the body is left to physics (it slides, sinks or is pushed about while the cat sits).</summary>
        public int LooseBodies;
        /// <summary>Grounded with its feet away from the top it stands on.</summary>
        public int Hovers;
        /// <summary>Pairs of scorable platforms whose colliders overlapped (each pair counted once a scene).</summary>
        public int Overlaps;
        /// <summary>Deaths within a few seconds of a revive, before the cat jumped again.</summary>
        public int ReviveDeaths;
        /// <summary>Flights that lasted longer than <see cref="LongFlightSeconds"/>.</summary>
        public int LongFlights;
        public float LongestFlight;
        public int Faults;
        /// <summary>The first few cases of each kind, for the report.</summary>
        public readonly Dictionary<string, List<string>> Notes = new();

        public bool Clean => SoftLocks == 0 && DoubleScores == 0 && Overlaps == 0 && LooseBodies == 0 && Hovers == 0 && ReviveDeaths == 0 && Faults == 0;

        public override string ToString()
            => $"level {Level}: {Landings} landings, {Scores} scores, {Deaths} deaths ({Revives} revives, {Restarts} restarts), {Frames} frames; "
               + $"soft-locks {SoftLocks}, double scores {DoubleScores}, loose bodies {LooseBodies}, hovers {Hovers}, overlapping platforms {Overlaps}, deaths after a revive {ReviveDeaths}, "
               + $"flights over {LongFlightSeconds} s {LongFlights} (longest {LongestFlight:0.0} s), faults {Faults}"
               + string.Concat(Notes.SelectMany(kv => kv.Value.Select(line => "\n  " + kv.Key + ": " + line)));
    }

    public const float LongFlightSeconds = 6f;
    private const float Dt = GameHarness.Dt;
    private const float StillSpeed = 0.05f;

    private readonly GameHarness h;
    private readonly Random rng;
    private readonly Report report;
    private readonly ErrorCounter errors = new();
    private Vector2 pointer = GameHarness.AimFrom;
    private bool held;

    // Watch state.
    private GameManager? gm;
    private int lastScore;
    private int scoresThisFlight;
    private float stuckFor, looseFor, hoverFor, airFor;
    private bool stuckCounted, looseCounted, hoverCounted;
    private bool wasDead;
    private bool wasAirborne;
    private readonly HashSet<(Collider, Collider)> overlapping = new();
    private float sinceRevive = float.MaxValue;
    private bool jumpedSinceRevive = true;

    public PlayBot(GameHarness harness, int seed, int level)
    {
        h = harness;
        rng = new Random(seed);
        report = new Report { Level = level };
        h.Log.AddSink(errors);
    }

    public static GameHarness StartLevel(int level, int seed) => GameHarness.Start(new GameHarness.Options
    {
        Level = level,
        Seed = seed,
        // Every death becomes a revive on the last scored platform.
        Prefs = new() { ["ExtraLive"] = 1_000_000 },
    });

    /// <summary>Plays until <paramref name="landings"/> landings were made or <paramref name="maxFrames"/> frames have run.</summary>
    public Report Play(int landings, long maxFrames)
    {
        while (report.Landings < landings && report.Frames < maxFrames)
        {
            if (!WaitForTurn(8f)) continue;
            Jump();
            FollowFlight();
        }
        report.Faults = errors.Count;
        return report;
    }

    // ---- one frame, watched ---------------------------------------------------------------------------------------------

    private void Frame()
    {
        h.Rt.Input.FeedPointer(pointer, held, false);
        h.Rt.Frame(Dt);
        report.Frames++;
        Watch();
    }

    private void Watch()
    {
        var now = GameManager.For(h.Rt);
        if (now == null) return;
        if (now != gm)
        {
            gm = now;
            // No level ends in the soak: a completed level would only stop the play the bot watches.
            gm.levelCompleteJump = int.MaxValue;
            lastScore = gm.score;
            scoresThisFlight = 0;
            overlapping.Clear();
        }
        if (report.Frames % 30 == 0) CheckOverlaps();
        var cat = gm.playerControls;
        if (cat == null || cat.rb2D is not { } body) return;

        int gained = gm.score - lastScore;
        lastScore = gm.score;
        if (gained > 0)
        {
            report.Scores++;
            scoresThisFlight++;
            if (gained > gm.scoreSettings.scorePerJump || scoresThisFlight > 1)
            {
                report.DoubleScores++;
                Note("double score", $" +{gained} ({scoresThisFlight} in one flight) on {cat.passedPlatform?.Name} at {cat.Transform.Position}");
            }
        }

        bool alive = cat.Object.ActiveInHierarchy && !playerkill.IsRaised(h.Rt) && !gm.gameOver;
        if (!alive && !wasDead)
        {
            report.Deaths++;
            if (!jumpedSinceRevive && sinceRevive < 4f)
            {
                report.ReviveDeaths++;
                Note("death after a revive", $"died again {sinceRevive:0.00} s after a revive above {cat.passedPlatform?.Name}");
            }
        }
        if (alive && wasDead)
        {
            report.Revives++;
            sinceRevive = 0f;
            jumpedSinceRevive = false;
        }
        wasDead = !alive;
        sinceRevive += Dt;
        if (!alive)
        {
            stuckFor = looseFor = hoverFor = airFor = 0f;
            wasAirborne = false;
            return;
        }

        float speed = body.Velocity.Length();
        if (!cat.grounded)
        {
            airFor += Dt;
            report.LongestFlight = MathF.Max(report.LongestFlight, airFor);
            stuckFor = speed < StillSpeed ? stuckFor + Dt : 0f;
            if (stuckFor > 1f && !stuckCounted)
            {
                stuckCounted = true;
                report.SoftLocks++;
                Note("soft-lock", $"at {cat.Transform.Position} by {cat.curPlatform?.Name} {Relation(cat)} (sleeping {body.IsSleeping})");
            }
        }
        else
        {
            if (wasAirborne) report.Landings++;
            if (airFor > LongFlightSeconds) report.LongFlights++;
            airFor = 0f;
            stuckFor = 0f;
            stuckCounted = false;
        }

        wasAirborne = !cat.grounded;

        bool loose = cat.grounded && body.BodyType == BodyType.Dynamic;
        looseFor = loose ? looseFor + Dt : 0f;
        if (looseFor > 0.6f && !looseCounted)
        {
            looseCounted = true;
            report.LooseBodies++;
            Note("loose body", $"on {cat.Transform.Parent?.Object.Name} at {cat.Transform.Position}");
        }
        if (!loose) looseCounted = false;

        bool hovering = cat.grounded && !OnTop(cat);
        hoverFor = hovering ? hoverFor + Dt : 0f;
        if (hoverFor > 0.3f && !hoverCounted)
        {
            hoverCounted = true;
            report.Hovers++;
            Note("hover", $"beside {cat.Transform.Parent?.Object.Name}: feet {cat.Transform.Position}");
        }
        if (!hovering) hoverCounted = false;
    }

    private void CheckOverlaps()
    {
        var chain = gm!.preloadedPlatforms;
        for (int i = 0; i < chain.Count; i++)
        {
            var a = chain[i].platformCollider;
            if (a == null || !a.Enabled || !a.Object.ActiveInHierarchy) continue;
            var ab = a.Bounds;
            for (int j = i + 1; j < chain.Count; j++)
            {
                var b = chain[j].platformCollider;
                if (b == null || !b.Enabled || !b.Object.ActiveInHierarchy || !ab.Intersects(b.Bounds)) continue;
                if (!overlapping.Add((a, b))) continue;
                report.Overlaps++;
                Note("overlap", $"{a.Object.Name} {ab.Min}..{ab.Max} (speed {chain[i].platform?.moveSpeed}) and {b.Object.Name} {b.Bounds.Min}..{b.Bounds.Max} (speed {chain[j].platform?.moveSpeed})");
            }
        }
    }

    /// <summary>The cat's feet are on the top of what it is parented to (within a few centimetres, inside its width).</summary>
    private static bool OnTop(CatPlayer cat)
    {
        var under = cat.Transform.Parent?.Object.GetComponent<Collider>();
        if (under == null || cat.boxCollider == null) return true;
        var top = under.Bounds;
        var feet = cat.boxCollider.Bounds;
        float gap = feet.Min.Y - top.Max.Y;
        bool across = feet.Max.X > top.Min.X && feet.Min.X < top.Max.X;
        return across && gap > -0.06f && gap < 0.2f;
    }

    /// <summary>How the cat's box sits against the box it last touched: height above its top, overlap across its sides.</summary>
    private static string Relation(CatPlayer cat)
    {
        var c = cat.curPlatform?.GetComponent<Collider>();
        if (c == null || cat.boxCollider == null) return "";
        var a = cat.boxCollider.Bounds;
        var b = c.Bounds;
        float overlap = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        return $"(feet {a.Min.Y - b.Max.Y:0.#####} above its top, overlapping {overlap:0.#####} across, top x {b.Min.X:0.###}..{b.Max.X:0.###})";
    }

    private void Note(string kind, string line)
    {
        if (!report.Notes.TryGetValue(kind, out var lines)) report.Notes[kind] = lines = new List<string>();
        if (lines.Count < 3) lines.Add($"[frame {report.Frames}] {line}");
    }

    // ---- playing --------------------------------------------------------------------------------------------------------

    /// <summary>Runs until the cat can aim; a game over is restarted, a soft-lock too (after it was counted).</summary>
    private bool WaitForTurn(float maxSeconds)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (gm is { gameOver: true } over && !over.playerControls!.Object.ActiveInHierarchy)
            {
                Restart();
                return false;
            }
            if (AtRest()) return true;
            Frame();
        }
        var c = GameManager.For(h.Rt)?.playerControls;
        Note("no turn", $"within {maxSeconds} s: grounded {c?.grounded}, at {c?.Transform.Position}, velocity {c?.rb2D?.Velocity}, "
             + $"{c?.rb2D?.BodyType}, on {c?.Transform.Parent?.Object.Name}, touching {c?.curPlatform?.Name}; restarting");
        Restart();
        return false;
    }

    private void Restart()
    {
        report.Restarts++;
        var old = GameManager.For(h.Rt);
        old?.Restart();
        for (int i = 0; i < 240 && GameManager.For(h.Rt) == old; i++) Frame();
        for (int i = 0; i < 60; i++) Frame();
    }

    private void Jump()
    {
        var cat = h.Cat;
        double roll = rng.NextDouble();
        Vector2 drag;
        if (roll < 0.06) drag = new Vector2(Range(60f, 220f), 0f);                                   // pulled straight back: a fizzle hop
        else if (roll < 0.11) drag = Rotate(new Vector2(Range(75f, 115f), 0f), Range(30f, 60f));    // barely a launch
        else if (roll < 0.13) drag = Rotate(new Vector2(Range(500f, 1100f), 0f), Range(25f, 75f));  // a fling
        else if (roll < 0.17) drag = Aim(GapPoint(cat), Range(0.5f, 0.9f));
        else
        {
            var target = NextPlatform(cat);
            if (target == null) drag = Aim(GapPoint(cat), 0.7f);
            else
            {
                float t = Range(0.75f, 1.5f);
                var top = h.PredictTop(target, t + 8 * Dt);
                float half = HalfWidth(target);
                drag = Aim(top + new Vector2(Range(-half - 0.4f, half + 0.4f), Range(0f, 0.3f)), t);
            }
        }
        scoresThisFlight = 0;
        jumpedSinceRevive = true;
        pointer = GameHarness.AimFrom;
        held = true;
        Frame();
        var from = pointer;
        for (int i = 1; i <= 6; i++)
        {
            pointer = Vector2.Lerp(from, from - drag, i / 6f);
            Frame();
        }
        Frame();
        held = false;
        Frame();
    }

    private void FollowFlight()
    {
        // Wait for a landing, a death or the end of a hop; the watch counts what goes wrong meanwhile.
        int max = (int)(40f / Dt);
        for (int i = 0; i < max; i++)
        {
            Frame();
            var cat = gm?.playerControls;
            if (cat == null) return;
            if (!cat.Object.ActiveInHierarchy || playerkill.IsRaised(h.Rt)) return;
            if (cat.grounded && AtRest() && i > 2) return;
            if (stuckCounted) { Restart(); return; }
        }
    }

    /// <summary>Grounded and either riding (kinematic) or standing still; false while a scene loads.</summary>
    private bool AtRest()
    {
        var cat = GameManager.For(h.Rt)?.playerControls;
        if (cat == null || !cat.IsAlive || !cat.grounded || !cat.Object.ActiveInHierarchy || cat.rb2D is not { } b) return false;
        return b.BodyType == BodyType.Kinematic || b.Velocity.LengthSquared() < 0.01f;
    }

    private Vector2 Aim(Vector2 world, float seconds)
    {
        var launch = GameHarness.LaunchFor(h.CatFeet, world, seconds, h.Rt.Physics.Gravity, h.Cat.rb2D?.GravityScale ?? 1f);
        return h.DragFor(launch);
    }

    private static Vector2 GapPoint(CatPlayer cat)
    {
        var under = cat.Transform.Parent?.Object.GetComponent<Collider>();
        var b = under != null ? under.Bounds : new Bounds(cat.Transform.Position, Vector2.One);
        return new Vector2(b.Max.X + 0.9f, b.Max.Y - 1.2f);
    }

    private Platform? NextPlatform(CatPlayer cat)
    {
        float from = cat.Transform.Parent?.Position.X ?? cat.Transform.Position.X;
        Platform? best = null;
        foreach (var e in gm!.preloadedPlatforms)
        {
            var p = e.platform;
            if (p == null || !p.IsAlive || !p.Object.ActiveInHierarchy || p.pivot.X <= from + 0.5f) continue;
            if (best == null || p.pivot.X < best.pivot.X) best = p;
        }
        return best;
    }

    private static float HalfWidth(Platform p) => p.GetComponent<Collider>() is { } c ? c.Bounds.Extents.X : 0.6f;

    private float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    /// <summary>Counts the error lines the engine logs (every failing step, call, contact or sequence is one).</summary>
    private sealed class ErrorCounter : TextWriter
    {
        public int Count;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (value != null && value.Contains("ERROR", StringComparison.Ordinal)) Interlocked.Increment(ref Count);
        }
    }
}
