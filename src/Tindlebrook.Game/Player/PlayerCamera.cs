/*
 * Start finds the cat, snaps the camera beside it and records the left limit; FixedUpdate then
 * closes in on the cat's X plus xOffset, keeping the camera's own height. With no cat at Start,
 * playerControls stays null and FixedUpdate moves nothing unless other code sets it.
 */
using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Players;

/// <summary>Eases the camera sideways after the cat, only while it stands on something and never left of where it started.</summary>
public sealed class PlayerCamera : Behaviour
{
    public Transform? Player;
    public float xOffset;
    public float followSpeed = 15f;
    [NonSerialized] public Vector2 followPos;
    [NonSerialized] public Transform? thisT;
    [NonSerialized] public CatPlayer? playerControls;
    /// <summary>
    /// The cat's position at Start, not the camera's; only X is compared, and a cat left of it
    /// leaves followPos unchanged too.
    /// </summary>
    [NonSerialized] public Vector2 deadPoint;
    public SceneObject? rateus;

    protected override void Awake() => Object.Tag = Camera.MainCameraTag;

    protected override void Start()
    {
        if (Player == null) Player = Runtime.FindWithTag(CatPlayer.PlayerTag)?.Transform;
        thisT = Transform;
        if (Player == null) return;
        Reset();
        playerControls = Player.Object.GetComponent<CatPlayer>();
        deadPoint = Player.Position;
    }

    protected override void FixedUpdate()
    {
        var cat = Player;
        if (cat == null || !cat.IsAlive || !cat.Object.ActiveInHierarchy) return;
        var catPos = cat.Position;
        if (catPos.X < deadPoint.X) return;
        var own = Transform.Position;
        followPos = new Vector2(catPos.X + xOffset, own.Y);
        // Each step closes a share of the gap: at 15 and a 0.02 s step that is 0.3, so 10 units
        // become 7.
        if (playerControls != null && playerControls.grounded)
            Transform.Position = Mathf.Lerp(own, followPos, followSpeed * Time.FixedDeltaTime);
    }

    /// <summary>Snaps to the settled place beside the cat.</summary>
    public void Reset()
    {
        if (Player == null) return;
        Transform.Position = new Vector2(Player.Position.X + xOffset, Transform.Position.Y);
    }

    public void rateme() => rateus?.SetActive(true);
}
