using System.Numerics;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>Plays the menu the way a player does: real pointer presses on the controls that are shown.</summary>
internal static class MenuSteps
{
    /// <summary>The title menu on a fresh (or given) store; <paramref name="services"/> puts in outside services before the
    /// scene's first frame.</summary>
    public static GameHarness StartMenu(Dictionary<string, object>? prefs = null, int seed = 11, Preferences? store = null,
        Action<Tindlebrook.Engine.Runtime>? services = null)
    {
        var o = new GameHarness.Options { Level = null, Seed = seed, Store = store };
        if (prefs != null) foreach (var (k, v) in prefs) o.Prefs[k] = v;
        var h = GameHarness.Start(o);
        services?.Invoke(h.Rt);
        h.Step(2);
        return h;
    }

    /// <summary>The shown object called <paramref name="name"/> (the first one depth first among the shown canvases).</summary>
    public static SceneObject Shown(this GameHarness h, string name)
    {
        foreach (var c in h.Rt.Ui.Canvases)
        {
            if (c.Object.Name == name && c.Object.ActiveInHierarchy) return c.Object;
            var found = FindShown(c.Object, name);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"no shown object named '{name}'");
    }

    public static bool IsShown(this GameHarness h, string name)
    {
        try { h.Shown(name); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static SceneObject? FindShown(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var deeper = FindShown(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The middle of a shown control, virtual px.</summary>
    public static Vector2 Centre(this GameHarness h, string name) => UiRect.Of(h.Shown(name)).ScreenRect.Center;

    /// <summary>Presses and releases the pointer on the middle of the shown control, then lets <paramref name="settle"/> s pass.</summary>
    public static void Tap(this GameHarness h, string name, float settle = 0f)
    {
        h.Click(h.Centre(name));
        if (settle > 0f) h.RunFor(settle);
    }

    public static Shop Shop(this GameHarness h) => h.Rt.FindObjectOfType<Shop>(true) ?? throw new InvalidOperationException("no shop");
    public static MainMenu Menu(this GameHarness h) => h.Rt.FindObjectOfType<MainMenu>(true) ?? throw new InvalidOperationException("no main menu");

    /// <summary>From the title to the level select through the store's play button.</summary>
    public static void ToLevelSelect(this GameHarness h)
    {
        h.Tap("playbtn", 0.7f);
        h.Tap("playButton", 0.7f);
    }

    /// <summary>Picks a level (1 to 15 as the screen counts) and waits for the game scene's first frames.</summary>
    public static void PlayLevel(this GameHarness h, int shownNumber)
    {
        h.Tap("level" + shownNumber);
        if (!h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Game", 3f)) throw new InvalidOperationException("the game scene never opened");
        h.Step(2);
    }
}
