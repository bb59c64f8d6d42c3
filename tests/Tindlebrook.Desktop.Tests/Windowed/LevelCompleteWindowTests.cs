using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>A level won in a real window (its jump target cut to a landing or two, the pulls worked out in the twin and played
/// with real drags), then the level-complete screen and the paw popup between levels, all pressed with instant clicks.</summary>
internal static class WonLevel
{
    /// <summary>The tuning with a jump target of <paramref name="landings"/> landings.</summary>
    public static IReadOnlyDictionary<string, Action<Dictionary<string, object?>>> Target(int landings) =>
        new Dictionary<string, Action<Dictionary<string, object?>>> { ["game.json"] = json => json["jumpTarget"] = landings };

    /// <summary>Stored values that let the paw popup show at the first level end (one counted event, the tutorial seen).</summary>
    public static Dictionary<string, object> Prefs() => new()
    {
        [PrefKeys.Tutorial.Name] = 2,
        [LocalRatePopup.EventsKey] = 1,
    };

    /// <summary>Opens a level of map 2 whose first platforms stand still and can be reached, and wins it with real pulls onto
    /// them: one, or three when the doubling offer is wanted (it needs a fish counted before the level ends: the second
    /// platform carries one, and it has reached the counter by the third landing). Returns once the level-complete screen can
    /// be pressed.</summary>
    public static void Win(WindowSession s, bool withDoubling)
    {
        int landings = withDoubling ? 3 : 1;
        s.UseTuning(Target(landings));
        var (seed, pulls) = FindLevel(s, landings, withDoubling);
        s.Start(Prefs(), "--level", "4", "--seed", seed);
        foreach (var pull in pulls)
        {
            // The power-ups can be pressed exactly while the cat stands: they tell when it has landed.
            s.AwaitControl(WindowSession.Standing, "the cat never stood on its platform");
            s.Pull(pull, "the pull did not launch the cat");
        }
        s.AwaitControl(withDoubling ? "DoubleFishButton" : "share", "no level-complete screen after the landings", 8);
    }

    /// <summary>Wins a level, goes on with Next and leaves the paw popup by <paramref name="button"/>: the next level starts.</summary>
    public static void LeaveThePawPopupBy(WindowSession s, string button)
    {
        Win(s, withDoubling: false);
        s.AwaitControl("next", "the next button never became usable");
        s.Click("next");
        s.AwaitControl(button, "next: no paw popup between levels on map 2");
        s.Click(button);
        s.AwaitUi(u => u.Has("pause") && !u.Has(button), $"{button}: the next level did not start");
    }

    private static (string Seed, List<System.Numerics.Vector2> Pulls) FindLevel(WindowSession s, int landings, bool withDoubling)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            string text = seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var twin = s.TryTwin(Prefs(), "--level", "4", "--seed", text);
            var pulls = new List<System.Numerics.Vector2>();
            for (int i = 0; i < landings; i++)
            {
                if (!twin.SettleCat()) break;
                var target = twin.NextPlatform();
                if (target.moveType != MoveType.None) break;
                var pull = twin.PullOnto(target);
                if (!twin.PullLands(pull, target)) break;
                pulls.Add(pull);
            }
            if (pulls.Count < landings) continue;
            twin.Step(10);
            if (twin.Gm.GameWinScreen is not { ActiveSelf: true }) continue;
            if (withDoubling && !twin.Find("DoubleFishButton").ActiveInHierarchy) continue;
            return (text, pulls);
        }
        throw new InvalidOperationException($"no seed opens level 4 with {landings} still, reachable first platforms"
                                            + (withDoubling ? " and a fish on the way" : ""));
    }
}

public sealed class LevelCompleteSendWindowTests : WindowTest
{
    [XInputFact]
    public void Share_double_fish_the_advert_close_next_every_paw_and_send_answer_instant_clicks()
    {
        WonLevel.Win(s, withDoubling: true);

        s.ShareAndClose("DoubleFishButton");
        s.Click("DoubleFishButton");
        s.AwaitControl("AdClose", "double fish: no video");
        s.Click("AdClose");
        s.AwaitUi(u => u.Has("next") && !u.Has("AdClose"), "the advert did not close back to the level-complete screen");

        s.Click("next");
        s.AwaitControl("NotNowButton", "next: no paw popup between levels on map 2");
        Assert.False(s.Ui.Has("SendButton"), "send is usable before any paw");
        for (int i = 0; i < 5; i++)
        {
            string paw = "Paw_" + i;
            double seen = s.ClickAndWatch(paw, s.Ui.Controls[paw], share: 0.2);
            Assert.True(seen >= 0.2, $"{paw} did not light ({seen:P0} of it changed)");
        }
        s.AwaitControl("SendButton", "send never became usable after the paws");

        s.Click("SendButton");
        s.AwaitUi(u => u.Has("pause") && !u.Has("NotNowButton"), "send: the next level did not start");
        Assert.True(GameWindow.WaitUntil(() => s.Window.PrefInt(PrefKeys.IsRated.Name) == 1, 4), "send: the rating was not stored");
        // Five paws of five: the store page opens.
        Assert.Contains("http", File.ReadAllText(s.Window.LinksFile), StringComparison.Ordinal);
    }
}

public sealed class LevelCompleteNotNowWindowTests : WindowTest
{
    [XInputFact]
    public void Not_now_on_the_paw_popup_moves_on_and_asks_again_another_time()
    {
        WonLevel.LeaveThePawPopupBy(s, "NotNowButton");
        Assert.True(GameWindow.WaitUntil(() => s.Window.Prefs().ContainsKey(LocalRatePopup.SeenKey), 4));
        Assert.Equal(0, s.Window.PrefInt(LocalRatePopup.SeenKey));
    }
}

public sealed class LevelCompleteNeverWindowTests : WindowTest
{
    [XInputFact]
    public void Never_on_the_paw_popup_moves_on_and_never_asks_again()
    {
        WonLevel.LeaveThePawPopupBy(s, "NeverButton");
        Assert.True(GameWindow.WaitUntil(() => s.Window.PrefInt(LocalRatePopup.NeverKey) == 1, 4), "never was not stored");
    }
}
