namespace Tindlebrook.Desktop.Graphics;

/// <summary>Keeps half-drawn frames off the screen. A frame is drawn; if a picture it needed was missing, the draw waits
/// for it (all spare cores make it, or the disk cache gives it back: up to seconds for a scene's first frame, a few tens
/// of milliseconds during play) and the frame is drawn again from its clear before anything is presented, instead of
/// showing a gap that fills in later. Steady frames pay nothing for this.</summary>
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
    private readonly Action restart;
    private int generation = int.MinValue;

    /// <param name="restart">Starts the frame's picture afresh (clear, bars, the view's clip) for a second draw.</param>
    public ArtGate(SpriteTextures textures, Quads quads, WorldPainter world, UiPainter ui, Action restart)
    {
        this.textures = textures;
        this.quads = quads;
        this.world = world;
        this.ui = ui;
        this.restart = restart;
    }

    /// <summary>Takes the painters' lists for this frame and walks them without drawing, so that every picture they would draw
    /// is asked for; the real draw then uses the same lists. Makes no GL call: it may run on a worker thread while the
    /// window opens.</summary>
    public void Plan(in ViewMapping view)
    {
        world.Collect();
        ui.Collect();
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

    /// <summary>The frame's draw: both lists, and once more after a wait when a picture was missing.</summary>
    public void Draw(in ViewMapping view, int sceneGeneration)
    {
        world.Collect();
        ui.Collect();
        world.Draw(view);
        ui.Draw(view);
        bool sceneStart = sceneGeneration != generation;
        generation = sceneGeneration;
        if (textures.MissedThisFrame == 0) return;
        textures.WaitForMissing(sceneStart ? SceneStartWait : PlayWait);
        // Nothing is on screen before the present, so what was drawn with gaps is simply drawn over from the clear.
        Quads.Flush();
        restart();
        world.Draw(view);
        ui.Draw(view);
    }

}
