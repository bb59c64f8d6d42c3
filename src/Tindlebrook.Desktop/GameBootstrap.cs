using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Game;

namespace Tindlebrook.Desktop;

/// <summary>Hands the runtime to the game's set-up, or to the built-in demo scene when --demo or --bench-draw ask for it.</summary>
internal static class GameBootstrap
{
    /// <summary>Registers the scenes and returns the name of the first one. A broken tuning file throws the game's ConfigException.</summary>
    public static string Register(Runtime rt, LaunchOptions options, string dataFolder, ILog log)
    {
        if (options.Demo || options.BenchDraw)
        {
            log.Info("running the built-in demo scene");
            return DemoScene.Register(rt);
        }
        return GameSetup.Register(rt, ToGameOptions(options, dataFolder));
    }

    internal static GameLaunchOptions ToGameOptions(LaunchOptions options, string dataFolder) => new()
    {
        // The screen counts levels from 1; the game indexes them from 0.
        Level = options.Level - 1,
        Character = options.Character,
        NoVideo = options.NoVideo,
        NoHaptics = options.NoHaptics,
        Seed = options.Seed,
        DataFolder = dataFolder,
    };
}
