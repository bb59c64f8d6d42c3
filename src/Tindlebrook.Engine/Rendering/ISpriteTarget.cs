namespace Tindlebrook.Engine.Rendering;

/// <summary>A component showing one sprite that an <see cref="Animator"/> can swap frames on (sprite renderers, UI images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
