using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Scenes.GameScene;
using Tindlebrook.Game.Scenes.MenuScene;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game;

/// <summary>The game's entry point for a host: reads the tuning, starts the local services, registers the two scenes and says
/// which one opens first.</summary>
public static class GameSetup
{
    public const string MenuScene = MenuSceneBuilder.SceneName;
    public const string GameScene = GameSceneBuilder.SceneName;
    public const int LevelCount = GameContent.LevelCount;

    /// <summary>The cats a player can play as, in shop order.</summary>
    public static IReadOnlyList<string> CharacterNames { get; } = Array.AsReadOnly(CatTemplates.Names);

    /// <summary>Registers "Menu" (0) and "Game" (1) and returns the first scene's name: the title menu, or the level asked for,
    /// entered as the level select enters it. A broken tuning file throws a <see cref="ConfigException"/> naming the file and
    /// the field.</summary>
    public static string Register(Runtime rt, GameLaunchOptions? opts = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        opts ??= new GameLaunchOptions();
        var folder = ConfigLoader.FindFolder(opts.ConfigFolder, rt.Rendering.Sprites.ArtFolder)
                     ?? throw new ConfigException("assets/config: folder not found (looked beside the art and above the program)");
        var content = ConfigLoader.Load(folder);
        var menu = ConfigLoader.LoadMenu(Path.Combine(folder, ConfigLoader.MenuFile), CharacterNames);
        DailyRewards.Install(rt, content.Shop.DailyRewards);

        if (!opts.NoLocalServices)
        {
            var services = new LocalServicesOptions
            {
                DataFolder = string.IsNullOrEmpty(opts.DataFolder) ? "." : opts.DataFolder,
                NoVideo = opts.NoVideo,
                NoHaptics = opts.NoHaptics,
            }.ReadSettings(Path.Combine(folder, ConfigLoader.ServicesFile), rt.Log);
            LocalServices.Install(rt, services);
        }

        if (!string.IsNullOrEmpty(opts.Character))
        {
            if (CharacterNames.Contains(opts.Character)) rt.Prefs.Set(PrefKeys.Char, opts.Character);
            else rt.Log.Warn($"\"{opts.Character}\" is not a cat ({string.Join(", ", CharacterNames)}); the stored choice stays");
        }

        GameSceneBuilder.HandOver? pending = null;
        string first = MenuScene;
        if (opts.Tour)
        {
            pending = EnterTour(rt);
            first = GameScene;
        }
        else if (opts.Level is int asked)
        {
            int level = Math.Clamp(asked, 0, LevelCount - 1);
            if (asked != level)
                rt.Log.Warn($"level index {asked.ToString(CultureInfo.InvariantCulture)} does not exist; starting level {(level + 1).ToString(CultureInfo.InvariantCulture)}");
            // The first load of the level gets the level select's hand-over; later loads take what the play hands on.
            pending = EnterLevel(rt, level);
            first = GameScene;
        }
        rt.Scenes.Register(MenuScene, MenuSceneBuilder.SceneIndex, r => MenuSceneBuilder.Build(r, content, menu));
        rt.Scenes.Register(GameScene, GameSceneBuilder.SceneIndex, r =>
        {
            var h = pending;
            pending = null;
            GameSceneBuilder.Build(r, content, h);
        });
        return first;
    }

    /// <summary>What a level button does: the map of the level is stored, the fish balance goes with the play, the level and
    /// its difficulty step go with the record.</summary>
    internal static GameSceneBuilder.HandOver EnterLevel(Runtime rt, int level)
    {
        rt.Prefs.Set(PrefKeys.MapBtn, MapOf(level));
        FishBalance.IntoPlay(rt.Prefs);
        return new GameSceneBuilder.HandOver(level, DifficultyStepOf(level));
    }

    /// <summary>What the level select's "tour" does on the first load: the first map, the first level, marked as a Tour.</summary>
    internal static GameSceneBuilder.HandOver EnterTour(Runtime rt)
    {
        Tindlebrook.Game.World.TourMode.Prepare(rt);
        FishBalance.IntoPlay(rt.Prefs);
        return new GameSceneBuilder.HandOver(Tindlebrook.Game.World.TourMode.FirstLevel, Tindlebrook.Game.World.TourMode.DifficultyStep, Tour: true);
    }

    /// <summary>Three levels per map: 0-2 on map 1 ... 12-14 on map 5.</summary>
    public static int MapOf(int level) => Math.Clamp(level, 0, LevelCount - 1) / 3 + 1;

    /// <summary>1, 2, 3 repeating from level 0.</summary>
    public static int DifficultyStepOf(int level) => level % 3 + 1;
}
