using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Core;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.World;

/// <summary>The scene's spawner of ambient decoration: the map-1 scenery row, map 2's balloons and bees, map 5's dark balloons.</summary>
public sealed class ObjectsInstantiate : Behaviour
{
    public const int SceneryFirst = 1, SceneryLast = 7, BeeEntry = 8, BalloonEntry = 10;
    /// <summary>World height bees are spawned at: with their one-unit bob they stay under the HUD's power-up row and level label
    /// (the view's top 2 units).</summary>
    public const float BeeHeight = 1.8f;
    public const int RowLength = 50;

    public static ObjectsInstantiate? instance { get => Singleton<ObjectsInstantiate>.Current; set => Singleton<ObjectsInstantiate>.Set(value); }

    public List<SceneObject?> spawnobjs = new();
    public List<SceneObject?> DarkBalloons = new();
    [NonSerialized] public SceneObject? clone;
    [NonSerialized] public int random;
    [NonSerialized] public SceneObject? prev;
    [NonSerialized] public int counter;
    [NonSerialized] public int prev_counter;
    public SceneObject? tempbg;
    public SceneObject? tempbg2;
    [NonSerialized] public float yPos;
    [NonSerialized] public SceneObject? player;
    [NonSerialized] public bool isAlreadyBallonsStart;
    [NonSerialized] public bool isAlreadyBallonsStart2;
    [NonSerialized] public float privousPoxy = -10f;
    [NonSerialized] public int RandomBallons;
    [NonSerialized] public int RandomBallonspre;
    [NonSerialized] public float previousPosX;

    [NonSerialized] private WaitForSeconds? wait1, wait2, wait4, wait5, wait10, wait25;
    [NonSerialized] private readonly AmbientPool balloons = new();
    [NonSerialized] private readonly AmbientPool bees = new();
    [NonSerialized] private readonly AmbientPool darkBalloons = new();

    /// <summary>Half the width of the view plus a margin: what lies further left of the camera is out of sight for good.</summary>
    public const float OutOfSight = 12f;

    /// <summary>Balloons, bees and dark balloons shown now.</summary>
    public int LiveAmbientCount => balloons.ShownCount + bees.ShownCount + darkBalloons.ShownCount;
    /// <summary>Copies the three pools have made so far.</summary>
    public int PooledAmbientCount => balloons.Count + bees.Count + darkBalloons.Count;

    public static ObjectsInstantiate? For(Tindlebrook.Engine.Runtime runtime) => Singleton<ObjectsInstantiate>.For(runtime);

    // The dressing controller may start the balloons before this spawner's first frame: the flags are cleared here, at
    // creation, and the cat is looked up whenever it is needed.
    protected override void Awake()
    {
        Singleton<ObjectsInstantiate>.Claim(this);
        isAlreadyBallonsStart = false;
        isAlreadyBallonsStart2 = false;
    }

    protected override void Start()
    {
        player = Cat();
        counter = 0;
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            case 1: StartCoroutine(instantiteobjects()); break;
            case 2: case 3: case 4: case 5: StartCoroutine(CountOneFrame()); break;
        }
    }

    private SceneObject? Cat()
    {
        if (player is { IsAlive: true }) return player;
        return player = Runtime.FindWithTag(CatPlayer.PlayerTag);
    }

    // Decoration draws from the effects' random source, so the level's own rolls (the chain) do not depend on it.
    private Tindlebrook.Engine.Maths.GameRandom Looks => Runtime.Rendering.EffectsRandom;

    private float CatX() => Cat()?.Transform.Position.X ?? 0f;

    private float ViewLeft() => Runtime.MainCamera?.Transform.Position.X - OutOfSight ?? CatX() - OutOfSight;

    private IEnumerator CountOneFrame()
    {
        yield return null;
        counter += 1;
    }

    /// <summary>One scenery object per frame along the map-1 extra background, eight units apart, 51 in a row.</summary>
    private IEnumerator instantiteobjects()
    {
        while (true)
        {
            yield return null;
            counter += 1;
            do random = Looks.Range(SceneryFirst, SceneryLast + 1);
            while (random == prev_counter);
            var template = Entry(spawnobjs, random);
            if (template != null)
            {
                var copy = Runtime.Instantiate(template, Vector2.Zero, 0f);
                if (tempbg != null) copy.Transform.SetParent(tempbg.Transform, true);
                clone = copy;
                var own = template.Transform.LocalPosition;
                float x = counter == 1 || prev == null || !prev.IsAlive ? own.X + 5f : prev.Transform.LocalPosition.X + 8f;
                float y = own.Y;
                // Heights -5..-7 and -6..-8: the bounds run downwards, so draw the magnitude.
                if (random == 3) y = yPos = -Looks.Range(5, 8);
                else if (random == 1) y = yPos = -Looks.Range(6, 9);
                copy.Transform.LocalPosition = new Vector2(x, y);
                var r = copy.GetComponent<SpriteRenderer>();
                if (r != null) r.Enabled = true;
                prev = copy;
            }
            prev_counter = random;
            if (counter > RowLength)
            {
                counter = 0;
                yield break;
            }
        }
    }

    private static SceneObject? Entry(List<SceneObject?> list, int i) => (uint)i < (uint)list.Count ? list[i] : null;

    public void startBallons()
    {
        if (isAlreadyBallonsStart) return;
        isAlreadyBallonsStart = true;
        StartCoroutine(Balloons());
        StartCoroutine(Bees());
    }

    private IEnumerator Balloons()
    {
        wait1 ??= new WaitForSeconds(1f);
        wait25 ??= new WaitForSeconds(25f);
        while (true)
        {
            yield return wait1;
            var template = Entry(spawnobjs, BalloonEntry);
            if (template != null)
            {
                // Under the park's extra piece, so the park's balloons stay in the park.
                var b = balloons.Take(Runtime, template, new Vector2(CatX() + Looks.Range(4f, 6f), -3f), tempbg2?.Transform);
                var move = b.GetComponent<ballonMovement>();
                if (move != null) move.Enabled = true;
                b.SetActive(true);
            }
            yield return wait25;
        }
    }

    private IEnumerator Bees()
    {
        wait4 ??= new WaitForSeconds(4f);
        wait10 ??= new WaitForSeconds(10f);
        while (true)
        {
            yield return wait4;
            float x = CatX();
            if (x <= previousPosX + 2f) continue;
            var template = Entry(spawnobjs, BeeEntry);
            if (template != null)
            {
                bees.ParkLeftOf(ViewLeft(), 1f);
                var bee = bees.Take(Runtime, template, new Vector2(x + 12f, BeeHeight), tempbg2?.Transform);
                bee.SetActive(true);
            }
            previousPosX = x;
            yield return wait10;
        }
    }

    public void startBallonsYard()
    {
        if (isAlreadyBallonsStart2) return;
        var first = Entry(DarkBalloons, 0);
        if (first != null) darkBalloons.Take(Runtime, first, new Vector2(CatX() + Looks.Range(1f, 2f), -1f)).SetActive(true);
        isAlreadyBallonsStart2 = true;
        StartCoroutine(DarkBalloonSequence());
    }

    private IEnumerator DarkBalloonSequence()
    {
        wait2 ??= new WaitForSeconds(2f);
        wait5 ??= new WaitForSeconds(5f);
        // One template cannot avoid repeating itself; it is then used every time.
        while (true)
        {
            yield return wait2;
            if (DarkBalloons.Count == 0) continue;
            if (DarkBalloons.Count == 1) RandomBallons = 0;
            else
                do RandomBallons = Looks.Range(0, DarkBalloons.Count);
                while (RandomBallons == RandomBallonspre);
            RandomBallonspre = RandomBallons;
            float x = CatX();
            if (x <= privousPoxy + 5f) continue;
            var template = DarkBalloons[RandomBallons];
            if (template != null)
            {
                darkBalloons.ParkLeftOf(ViewLeft(), 1f);
                darkBalloons.Take(Runtime, template, new Vector2(x + Looks.Range(10f, 11f), Looks.Range(2, 9))).SetActive(true);
            }
            privousPoxy = x;
            yield return wait5;
        }
    }

    /// <summary>Restarts the scenery at the map's milestones.</summary>
    public void check()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        int s = gm.score;
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            case 1 when s == 10:
                StopAllCoroutines();
                DestroyChildrenFrom(Object, 7);
                if (tempbg != null) DestroyChildrenFrom(tempbg, 8);
                StartCoroutine(instantiteobjects());
                break;
            case 2 when s is 10 or 30:
            case 3 when s is 10 or 20:
            case 4 when s == 10:
                StopAllCoroutines();
                DestroyChildrenFrom(Object, 6);
                StartCoroutine(CountOneFrame());
                break;
            case 5 when s == 10:
                DestroyChildrenFrom(Object, 6);
                StartCoroutine(CountOneFrame());
                break;
        }
    }

    private void DestroyChildrenFrom(SceneObject parent, int from)
    {
        for (int i = from; i < parent.ChildCount; i++) Destroy(parent.GetChild(i));
    }
}

/// <summary>A balloon: rises a fixed distance every frame and goes after its lifetime (back to its spawner's pool, hidden).</summary>
public sealed class ballonMovement : Behaviour
{
    public float balloonsMoveValue = 0.01f;
    public float DestroyTimer = 20f;

    protected override void OnEnable() => Invoke(nameof(Expire), DestroyTimer);

    protected override void OnDisable() => CancelInvoke(nameof(Expire));

    public void Expire() => Object.SetActive(false);

    protected override void Update() => Transform.Position += new Vector2(0f, balloonsMoveValue);
}

/// <summary>A bee: bobs about where it was spawned and flaps between two wing pictures.</summary>
public sealed class beeMovement : Behaviour
{
    public const float WingStep = 0.1f;

    public Sprite? onSprite;
    public Sprite? offSprite;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    [NonSerialized] public bool isChanged;
    [NonSerialized] public Vector2 initialPosition;
    [NonSerialized] private WaitForSeconds? wingWait;
    // Hiding stops the flapping at its wait; the same routine, in the same sequence, takes it up again at the next showing.
    [NonSerialized] private IEnumerator? wings;
    [NonSerialized] private Sequence? wingsRun;

    // A pooled bee is shown again somewhere else: every showing starts it afresh where it now is.
    protected override void OnEnable()
    {
        isChanged = true;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        wingsRun = StartCoroutine(wings ??= Wings(), wingsRun);
        initialPosition = Transform.Position;
    }

    protected override void Update() => Transform.Position = initialPosition + new Vector2(0f, MathF.Sin(Time.Time));

    /// <summary>Never ends, so that after a stop it goes on from its wait exactly as a fresh start would begin.</summary>
    private IEnumerator Wings()
    {
        wingWait ??= new WaitForSeconds(WingStep);
        while (true)
        {
            if (spriteRenderer != null) spriteRenderer.Sprite = isChanged ? offSprite : onSprite;
            isChanged = !isChanged;
            yield return wingWait;
        }
    }
}

/// <summary>Spins about its own centre at a steady rate.</summary>
public sealed class Rotator2D : Behaviour
{
    public float rotationSpeed = 25f;
    [NonSerialized] private Transform? own;

    protected override void Start() => own = Transform;

    protected override void FixedUpdate()
    {
        if (own != null) own.LocalRotation += rotationSpeed * Time.DeltaTime;
    }
}
