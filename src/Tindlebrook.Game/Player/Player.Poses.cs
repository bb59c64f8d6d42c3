/*
 * Positions the cat's eyes, and toggles an extra sprite on two characters, to suit what the cat is
 * doing. Aiming, launching, landing and cancelling code elsewhere in the class calls ApplyPose,
 * which looks up an eye offset by sprite name and pose. The name is spriteName, read from the
 * first child's renderer on Awake and OnEnable, so the character stays fixed while the pictures
 * change.
 */
using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Players;

public sealed partial class Player
{
    public enum PoseKind { Aim, Rest, Flight, Landing }

    private enum Character { Other, Durivu, Bella, Simba, Coco, Shadow }

    /// <summary>
    /// Names must match exactly: a renamed sprite asset falls to Other, whose eyes and extra part
    /// are then left alone.
    /// </summary>
    private static Character CharacterOf(string name) => name switch
    {
        "anim_Durivu_standing1" => Character.Durivu,
        "anim_Bella_standing1" => Character.Bella,
        "anim_Simba_standing1" => Character.Simba,
        "anim_Coco_standing1" => Character.Coco,
        "anim_Shadow_standing1" => Character.Shadow,
        _ => Character.Other,
    };

    /// <summary>Where the eyes sit for a character in a pose; false when that pose leaves them alone.</summary>
    public static bool TryGetEyePosition(string characterSprite, PoseKind pose, out Vector2 eyes)
    {
        var c = CharacterOf(characterSprite);
        // Durivu and Simba have no Flight or Landing entry, so after a launch their eyes keep the
        // Rest offset (1.2, 0.337) applied just before Jump.
        eyes = (c, pose) switch
        {
            (Character.Durivu or Character.Simba, PoseKind.Aim) => new(1.5f, 0.03f),
            (Character.Durivu or Character.Simba, PoseKind.Rest) => new(1.2f, 0.337f),
            (Character.Bella, PoseKind.Aim) => new(1.515f, -0.236f),
            (Character.Bella, PoseKind.Rest or PoseKind.Landing) => new(1.153f, 0.003f),
            (Character.Bella, PoseKind.Flight) => new(1.386f, 0.228f),
            (Character.Coco, PoseKind.Aim) => new(1.632f, 0.05f),
            (Character.Coco, PoseKind.Rest or PoseKind.Landing) => new(1.2f, 0.382f),
            (Character.Coco, PoseKind.Flight) => new(1.391f, 0.559f),
            (Character.Shadow, PoseKind.Aim) => new(1.271f, -0.164f),
            (Character.Shadow, PoseKind.Rest or PoseKind.Landing) => new(1.2f, 0.391f),
            (Character.Shadow, PoseKind.Flight) => new(1.31f, 0.52f),
            _ => new(float.NaN, float.NaN),
        };
        // NaN marks a missing entry, since zero would be a valid offset.
        return !float.IsNaN(eyes.X);
    }

    /// <summary>Moves the eyes for the pose; aiming shows Coco's and Shadow's extra part, resting hides it, flight and landing leave it.</summary>
    private void ApplyPose(PoseKind pose)
    {
        // Leaving here also skips the extra part; Coco and Shadow have an entry for every pose, so
        // theirs still toggles.
        if (!TryGetEyePosition(spriteName, pose, out var eyes)) return;
        if (eyesObject != null) eyesObject.Transform.LocalPosition = eyes;
        if (pose is PoseKind.Aim or PoseKind.Rest) SetExtraPart(pose == PoseKind.Aim);
    }

    private void SetExtraPart(bool shown)
    {
        // Found by child order, so reordering the hierarchy would toggle another sprite: Coco's is
        // the fifth child of the first child, Shadow's the first child under the animator.
        var r = CharacterOf(spriteName) switch
        {
            Character.Coco => Object.ChildCount > 0 && Object.GetChild(0).ChildCount > 4
                ? Object.GetChild(0).GetChild(4).GetComponent<SpriteRenderer>() : null,
            Character.Shadow => animator != null && animator.Object.ChildCount > 0
                ? animator.Object.GetChild(0).GetComponent<SpriteRenderer>() : null,
            _ => null,
        };
        if (r != null) r.Enabled = shown;
    }
}
