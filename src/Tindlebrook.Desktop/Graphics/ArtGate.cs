namespace Tindlebrook.Desktop.Graphics;

/// <summary>Keeps half-drawn frames off the screen. Every frame is first walked without drawing (a fraction of a
/// millisecond) to learn whether a picture it needs is missing; if one is, the draw waits for it (all spare cores make it,
/// or the disk cache gives it back) instead of showing a gap that fills in later: up to seconds for a scene's first frame,
/// a few tens of milliseconds during play.</summary>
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

    /// <summary>Inside the frame's draw, before the painters: plans, and waits when something is missing.</summary>
    public void BeforeDraw(in ViewMapping view, int sceneGeneration)
    {
        Plan(view);
        if (textures.MissedThisFrame > 0) textures.WaitForMissing(sceneGeneration != generation ? SceneStartWait : PlayWait);
        else textures.ForgetMisses();
        generation = sceneGeneration;
    }

}
