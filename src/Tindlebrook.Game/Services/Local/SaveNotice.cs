using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Tells the player, once per run and kind, when progress is not reaching the disk: the log says it for the
/// maintainer, this says it in the player's words.</summary>
public sealed class SaveNotice : Behaviour
{
    public const string CannotOpen = "Your saved progress could not be opened. It is kept safe, but what you do now will not be saved.";
    /// <summary>Long enough to read a sentence twice.</summary>
    public const float ReadSeconds = 7f;
    public const string CannotSave = "Your progress can't be saved right now. The game keeps trying; freeing some disk space helps.";

    [NonSerialized] internal ServiceOverlay? overlay;
    [NonSerialized] private bool toldCannotOpen, toldCannotSave;

    protected override void Update()
    {
        switch (Prefs.Problem)
        {
            case SaveProblem.NotSavingThisRun when !toldCannotOpen:
                toldCannotOpen = true;
                overlay?.ShowToast(CannotOpen, ReadSeconds);
                break;
            case SaveProblem.WriteFailing when !toldCannotSave:
                toldCannotSave = true;
                overlay?.ShowToast(CannotSave, ReadSeconds);
                break;
        }
    }
}
