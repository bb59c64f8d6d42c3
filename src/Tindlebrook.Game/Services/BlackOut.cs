using System.Collections;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The full-screen black image: fades to clear when a scene starts and to black before a scene change.</summary>
public sealed class BlackOut : Behaviour
{
    public const float Step = 0.02f;

    public static BlackOut? instance { get => Singleton<BlackOut>.Current; set => Singleton<BlackOut>.Set(value); }

    /// <summary>The scene loaded once the screen has turned black.</summary>
    public string Scenename = "";

    [NonSerialized] private UiImage? image;
    // Real time: a paused game (the tutorial overlay, the pause menu) must not hold the screen black.
    [NonSerialized] private WaitForSecondsRealtime? tick;

    /// <summary>The live fader, or null when none has been created yet.</summary>
    public static BlackOut? Instance => instance;

    public static BlackOut? For(Runtime runtime) => Singleton<BlackOut>.For(runtime);

    /// <summary>The fader of <paramref name="runtime"/>: the stored one, else the first found in the scene (which is then stored).</summary>
    public static BlackOut? InstanceIn(Runtime runtime)
    {
        if (For(runtime) is { } held) return held;
        var found = runtime.FindObjectOfType<BlackOut>(includeInactive: true);
        if (found != null) Singleton<BlackOut>.Claim(found);
        return found;
    }

    protected override void Awake()
    {
        Singleton<BlackOut>.ClaimFirst(this);
        image = GetComponent<UiImage>();
        tick = new WaitForSecondsRealtime(0.001f);
    }

    protected override void Start() => FadeIn();

    public void LoadScene(string scenename)
    {
        Scenename = scenename;
        FadeOut();
    }

    public void FadeIn() => StartCoroutine(FadeInSequence());

    public void FadeOut() => StartCoroutine(FadeOutSequence());

    private IEnumerator FadeInSequence()
    {
        if (image == null) yield break;
        while (true)
        {
            float a = image.Color.A;
            if (a < 0)
            {
                image.Enabled = false;
                yield break;
            }
            image.Color = new Color(0, 0, 0, a - Step);
            yield return tick;
        }
    }

    private IEnumerator FadeOutSequence()
    {
        if (image == null) yield break;
        image.Enabled = true;
        while (true)
        {
            float a = image.Color.A;
            if (a > 1)
            {
                Scenes.LoadScene(Scenename);
                yield break;
            }
            image.Color = new Color(0, 0, 0, a + Step);
            yield return tick;
        }
    }
}
