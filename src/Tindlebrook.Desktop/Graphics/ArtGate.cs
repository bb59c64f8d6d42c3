namespace Tindlebrook.Desktop.Graphics;

/// <summary>Keeps half-drawn frames off the screen. The first frame of every scene, and any frame after one that lacked a
/// picture, is first walked without drawing to learn which pictures it needs; the draw then waits for those (all spare
/// cores make them) instead of showing gaps that fill in later.</summary>
internal sealed class ArtGate
{
    /// <summary>How long a scene's first frame may wait for its art (a cold start rasterises it all).</summary>
    public static readonly TimeSpan SceneStartWait = TimeSpan.FromSeconds(5);
    /// <summary>How long a frame during play may wait for a picture that is not there yet.</summary>
    public static readonly TimeSpan PlayWait = TimeSpan.FromMilliseconds(40);

    private readonly SpriteTextures textures;
    private readonly Quads quads;
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private int generation = int.MinValue;
    private bool missedLast;

    public ArtGate(SpriteTextures textures, Quads quads, WorldPainter world, UiPainter ui)
    {
        this.textures = textures;
        this.quads = quads;
        this.world = world;
        this.ui = ui;
    }

    /// <summary>Walks the painters' lists without drawing, so that every picture they would draw is asked for. Makes no GL
    /// call: it may run on a worker thread while the window opens.</summary>
    public void Plan(in ViewMapping view)
    {
        quads.Dry = true;
        textures.Planning = true;
        try
        {
            world.Draw(view);
            ui.Draw(view);
        }
        finally
        {
            quads.Dry = false;
            textures.Planning = false;
        }
    }

    /// <summary>Inside the frame's draw, before the painters: plans and waits when <see cref="NeedsPlan"/>.</summary>
    public void BeforeDraw(in ViewMapping view, int sceneGeneration)
    {
        if (!NeedsPlan(sceneGeneration)) return;
        Plan(view);
        Wait(sceneGeneration);
    }

    /// <summary>True when this frame should be walked dry first (a new scene, or the last frame missed art).</summary>
    public bool NeedsPlan(int sceneGeneration) => sceneGeneration != generation || missedLast;

    /// <summary>After the dry walk: waits for the pictures it asked for.</summary>
    public void Wait(int sceneGeneration)
    {
        textures.WaitForMissing(sceneGeneration != generation ? SceneStartWait : PlayWait);
        generation = sceneGeneration;
    }

    /// <summary>After the real draw.</summary>
    public void AfterDraw() => missedLast = textures.MissedThisFrame > 0;
}
