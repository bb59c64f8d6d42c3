using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.World;

/// <summary>The endless background strip: appends pieces as the cat advances, trims old ones, and swaps every piece's picture
/// (fading the props along) at the cat's landing milestones. The pieces are its direct children, left to right.</summary>
public sealed class BgSpawner : Behaviour
{
    public const int TrimAt = 5;
    private const int SparePieces = TrimAt;
    private const float FadeStep = 0.05f;

    public static BgSpawner? instance { get => Singleton<BgSpawner>.Current; set => Singleton<BgSpawner>.Set(value); }

    public SceneObject? _bgPrefab;
    public List<Sprite> _backgroundSprites = new();
    public Transform? propsParent;
    [NonSerialized] public SceneObject? _currentBg;
    [NonSerialized] public int currentIndex;
    [NonSerialized] public float newBgPos;

    [NonSerialized] private WaitForSeconds? fadeWait;

    public static BgSpawner? For(Tindlebrook.Engine.Runtime runtime) => Singleton<BgSpawner>.For(runtime);

    protected override void Awake()
    {
        Singleton<BgSpawner>.ClaimFirst(this);
    }

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        _currentBg = Transform.GetChild(0).Object;
        newBgPos = RightEdge(_currentBg.Transform);
        LaySpares();
        // The first trim comes in the middle of play, often in a long fling.
        PrepareInvoke(nameof(Trim));
    }

    /// <summary>A trim takes only what the camera has left behind, so how many pieces a level needs in all depends on how the
    /// cat plays; made with the level, as many as a strip can ever hold besides its own, none is made in play. They stay shown
    /// far out of the world for a moment, so their gates' physics is made with them and not when one is first laid.</summary>
    private void LaySpares()
    {
        if (_bgPrefab == null || spare.Count > 0) return;
        // Made under the strip all at once, so its list of children grows here to what the strip can hold, not in play.
        for (int i = 0; i < SparePieces; i++) spare.Add(Runtime.Instantiate(_bgPrefab, Transform, false));
        foreach (var piece in spare)
        {
            piece.Transform.SetParent(null, false);
            piece.Transform.Position = new Vector2(-1e5f, -1e5f);
        }
        sparesShownUntil = Time.FixedTime + SparesShownFor;
    }

    // A few physics steps (the physics makes what a collider needs in its step).
    private const float SparesShownFor = 0.1f;
    [NonSerialized] private float sparesShownUntil = float.NaN;

    private void HideSpares()
    {
        if (float.IsNaN(sparesShownUntil) || Time.FixedTime < sparesShownUntil) return;
        sparesShownUntil = float.NaN;
        for (int i = 0; i < spare.Count; i++) spare[i].SetActive(false);
    }

    /// <summary>Width of a piece: its picture's width times its local x-scale.</summary>
    private static float Width(Transform piece)
    {
        var r = piece.Object.GetComponent<SpriteRenderer>();
        return r == null ? 0f : r.Size.X * piece.LocalScale.X;
    }

    private static float RightEdge(Transform piece) => piece.LocalPosition.X + Width(piece);

    // Pieces trimmed off the strip are kept hidden and laid again as new ones: the strip runs for as long as a level lasts.
    [NonSerialized] private readonly List<SceneObject> trimmed = new(4);
    [NonSerialized] private readonly List<SceneObject> spare = new(2 * SparePieces);

    public void SpawnNewBg()
    {
        if (_bgPrefab == null) return;
        // A flung cat outruns the camera, which holds still while it flies: the gates it crosses out there would lay piece after
        // piece that nobody sees, and none of the pieces still in view may go. The strip waits and catches up with the view.
        if (EndFarAheadOfView()) return;
        Lay();
    }

    protected override void LateUpdate()
    {
        HideSpares();
        // What a crossing far ahead left unlaid is laid as the view comes near the strip's end.
        if (_bgPrefab == null || Runtime.MainCamera is not { } cam || LastPiece() is not { } last) return;
        var b = last.WorldBounds;
        if (b.Max.X < cam.ViewRect.Max.X + 0.5f * (b.Max.X - b.Min.X)) Lay();
    }

    private SpriteRenderer? LastPiece() =>
        Transform.ChildCount == 0 ? null : Transform.GetChild(Transform.ChildCount - 1).Object.GetComponent<SpriteRenderer>();

    private bool EndFarAheadOfView()
    {
        if (Runtime.MainCamera is not { } cam || LastPiece() is not { } last) return false;
        var b = last.WorldBounds;
        return b.Max.X > cam.ViewRect.Max.X + (b.Max.X - b.Min.X);
    }

    private void Lay()
    {
        var piece = NewPiece();
        piece.Transform.LocalPosition = new Vector2(newBgPos, 0f);
        _currentBg = piece;
        newBgPos = RightEdge(piece.Transform);
        if (Transform.ChildCount >= TrimAt && trimmed.Count == 0)
        {
            // Only what the camera has left behind goes. A flung cat crosses gates far ahead of the camera, which holds still
            // while it flies: the oldest pieces are then still the ones in view.
            float behind = Runtime.MainCamera is { } cam ? cam.ViewRect.Min.X : float.PositiveInfinity;
            for (int i = 0; i < 3; i++)
            {
                var old = Transform.GetChild(i).Object;
                var r = old.GetComponent<SpriteRenderer>();
                if (r != null && r.WorldBounds.Max.X >= behind) break;
                trimmed.Add(old);
            }
            // They go at the end of the step, as a destruction would, not while the physics reports the cat's crossing.
            if (trimmed.Count > 0) Invoke(nameof(Trim), 0f);
        }
    }

    /// <summary>A copy of the piece template: a trimmed piece shown again with the template's picture and tint, or a new copy.</summary>
    private SceneObject NewPiece()
    {
        var template = _bgPrefab!;
        if (spare.Count == 0) return Runtime.Instantiate(template, Transform, false);
        var piece = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        piece.Transform.SetParent(Transform, false);
        piece.Transform.LocalScale = template.Transform.LocalScale;
        piece.Transform.SetAsLastSibling();
        var from = template.GetComponent<SpriteRenderer>();
        var to = piece.GetComponent<SpriteRenderer>();
        if (from != null && to != null)
        {
            to.Sprite = from.Sprite;
            to.Color = from.Color;
        }
        piece.SetActive(true);
        return piece;
    }

    public void Trim()
    {
        for (int i = 0; i < trimmed.Count; i++)
        {
            var piece = trimmed[i];
            if (!piece.IsAlive) continue;
            piece.SetActive(false);
            piece.Transform.SetParent(null, false);
            spare.Add(piece);
        }
        trimmed.Clear();
    }

    /// <summary>Moves on to the next picture; the last one stays (no wrap-around).</summary>
    public void ChangeBackground()
    {
        if (currentIndex + 1 >= _backgroundSprites.Count) return;
        currentIndex++;
        if (Object.ActiveInHierarchy) StartCoroutine(HideOldBackground());
    }

    private IEnumerator HideOldBackground()
    {
        fadeWait ??= new WaitForSeconds(FadeStep);
        var working = Color.White;
        while (working.A > 0f)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var r = Transform.GetChild(i).Object.GetComponent<SpriteRenderer>();
                if (r == null) continue;
                float a = r.Color.A - FadeStep;
                working.A = a;
                r.Color = Color.White.WithAlpha(a);
            }
            if (Transform.ChildCount == 0) working.A -= FadeStep;
            TintProps(working);
            yield return fadeWait;
        }
        var picture = _backgroundSprites[currentIndex];
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).Object.GetComponent<SpriteRenderer>();
            if (r != null) r.Sprite = picture;
        }
        var templateRenderer = _bgPrefab?.GetComponent<SpriteRenderer>();
        if (templateRenderer != null) templateRenderer.Sprite = picture;
        yield return BringNewBackground();
    }

    private IEnumerator BringNewBackground()
    {
        fadeWait ??= new WaitForSeconds(FadeStep);
        var working = Color.White.WithAlpha(0f);
        while (working.A < 1f)
        {
            working.A += FadeStep;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var r = Transform.GetChild(i).Object.GetComponent<SpriteRenderer>();
                if (r != null) r.Color = working;
            }
            TintProps(working);
            yield return fadeWait;
        }
        yield return null;
    }

    private void TintProps(Color c)
    {
        if (propsParent == null) return;
        for (int i = 0; i < propsParent.ChildCount; i++)
        {
            var r = propsParent.GetChild(i).Object.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = c;
        }
    }

    /// <summary>Back to the first picture, re-laying the pieces edge to edge from x = 0.</summary>
    public void Restart()
    {
        currentIndex = 0;
        float x = 0f;
        Sprite? first = _backgroundSprites.Count > 0 ? _backgroundSprites[0] : null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            piece.LocalPosition = new Vector2(x, 0f);
            x = piece.LocalPosition.X + Width(piece);
            var r = piece.Object.GetComponent<SpriteRenderer>();
            if (r != null && first != null) r.Sprite = first;
        }
        if (Transform.ChildCount > 0) newBgPos = RightEdge(Transform.GetChild(Transform.ChildCount - 1));
    }

    public void changebg() { }

    /// <summary>The host's quit: the template must not keep a swapped picture.</summary>
    protected override void OnApplicationQuit()
    {
        var r = _bgPrefab?.GetComponent<SpriteRenderer>();
        if (r != null && _backgroundSprites.Count > 0) r.Sprite = _backgroundSprites[0];
    }
}
