namespace Tindlebrook.Engine.Services;

/// <summary>Short vibrations; silent while disabled.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    /// <summary>A light tick for a choice or a tap.</summary>
    void Selection();
    /// <summary>The heavier buzz for a failure.</summary>
    void Failure();
}
