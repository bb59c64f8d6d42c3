/*
 * Checks what happens when the cat enters trigger zones: kill zones end the game, fish are
 * collected, and hanging fish merely swing. Each test builds a scene with the cat parked away from
 * the zones, moves its body onto a zone and runs the clock so that physics reports the contact.
 * The game manager's counters and the objects' active or enabled states then tell the outcome. One
 * test plays two games in a row to show that a death does not carry over.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class PickupAndKillZoneTests
{
    /// <summary>
    /// The body is kinematic, so the cat stays where a test puts it instead of falling. The
    /// "Player" tag marks it as the player, and the unit box makes overlaps easy to work out.
    /// </summary>
    private static SceneObject Cat(Runtime r, Vector2 at)
    {
        var cat = r.CreateObject("Cat");
        cat.Tag = "Player";
        cat.Transform.Position = at;
        var body = cat.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        cat.AddComponent<BoxCollider>().Size = Vector2.One;
        return cat;
    }

    /// <summary>
    /// A unit trigger box centred on the given point; it overlaps the cat's box when their centres
    /// are less than 1 apart on both axes.
    /// </summary>
    private static SceneObject Zone(Runtime r, string name, Vector2 at, string tag = "Untagged")
    {
        var z = r.CreateObject(name);
        z.Tag = tag;
        z.Transform.Position = at;
        var box = z.AddComponent<BoxCollider>();
        box.Size = Vector2.One;
        box.IsTrigger = true;
        return z;
    }

    [Fact]
    public void Entering_two_kill_zones_at_once_kills_once_and_switches_the_cat_collider_off()
    {
        // Assigned inside the configure callback, which has run by the time Build returns, hence
        // the null-forgiving uses below.
        SceneObject? cat = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            var r = gm.Runtime;
            Zone(r, "killA", new Vector2(0, 0)).AddComponent<playerkill>();
            // The boxes span x -0.5 to 0.5 and -0.2 to 0.8. A cat at x 0.1 covers -0.4 to 0.6 and
            // so touches both at once.
            Zone(r, "killB", new Vector2(0.3f, 0)).AddComponent<playerkill>();
            cat = Cat(r, new Vector2(0, 20));
        });
        Assert.False(playerkill.IsRaised(f.Rt));
        cat!.GetComponent<Rigidbody>()!.Position = new Vector2(0.1f, 0);
        f.Rt.RunFor(0.1f);
        Assert.True(playerkill.IsRaised(f.Rt));
        Assert.True(f.Gm.gameOver);
        // Two zones were entered but one death is counted, so the second contact must add nothing.
        Assert.Equal(1, f.Dc.deathCount);
        Assert.False(cat.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_death_in_one_game_does_not_freeze_the_fish_icon_of_the_next()
    {
        SceneObject? cat = null;
        var first = GameManagerFixture.Build(configure: (gm, _) =>
        {
            Zone(gm.Runtime, "kill", Vector2.Zero).AddComponent<playerkill>();
            cat = Cat(gm.Runtime, new Vector2(0, 20));
        });
        first.Rt.RunFor(0.05f);
        // The first game has to end in a real death, otherwise the second game would prove nothing
        // about leftover state.
        cat!.GetComponent<Rigidbody>()!.Position = Vector2.Zero;
        first.Rt.RunFor(0.1f);
        Assert.True(first.Gm.gameOver);

        // The next game has no kill zone of its own that would clear a shared flag at its start.
        var next = GameManagerFixture.Build(configure: (gm, _) =>
        {
            var r = gm.Runtime;
            var counter = r.CreateObject("CoinsInfo").AddComponent<UiRect>();
            counter.AnchoredPosition = new Vector2(-800, 450);
            var icon = r.CreateTemplate("FishIcon");
            icon.AddComponent<UiRect>();
            gm.scoreSettings.CoinsInfo = counter;
            gm.scoreSettings.coinPrefab = icon.GetComponent<UiRect>();
        });
        // Set by hand because no cat touches a fish in this scene; the icon's flight is what
        // should turn it into a collected coin.
        next.Gm.coinsCountOnTrigger = 1;
        next.Gm.DrawCoinAtPosition(new Vector2(960, 540));
        // Long enough for the icon to reach the counter; coinsCount stays at 0 if the earlier
        // death still holds the flight back.
        next.Rt.RunFor(1.5f);
        Assert.Equal(1, next.Gm.coinsCount);
        Assert.False(playerkill.test);
    }

    [Fact]
    public void A_touched_fish_hides_and_flies_while_a_hanging_fish_only_swings()
    {
        SceneObject? cat = null, fish = null, hanging = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            var r = gm.Runtime;
            var counter = r.CreateObject("CoinsInfo").AddComponent<UiRect>();
            counter.AnchoredPosition = new Vector2(-800, 450);
            var icon = r.CreateTemplate("FishIcon");
            icon.AddComponent<UiRect>();
            gm.scoreSettings.CoinsInfo = counter;
            gm.scoreSettings.coinPrefab = icon.GetComponent<UiRect>();
            // Created under the name the test later looks up, and kept from playing at the start,
            // since a touch is what should place it.
            r.CreateObject(CoinCollector.PickEffectName).AddComponent<ParticleEffect>().PlayOnAwake = false;

            fish = Zone(r, "fishholder", new Vector2(3, 0));
            fish.AddComponent<SoublingTheFishes>().Fish = r.CreateTemplate("Fish");
            hanging = Zone(r, "hanging", new Vector2(-3, 0), "HangFish");
            var anim = hanging.AddComponent<Animator>();
            // Disabled at first so that an enabled animator later shows that the touch started the
            // swing.
            anim.Enabled = false;
            cat = Cat(r, new Vector2(0, 20));
            cat.AddComponent<CoinCollector>();
        });
        var catBody = cat!.GetComponent<Rigidbody>()!;
        // Called before the cat arrives, so the holder has its fish when it is touched.
        fish!.GetComponent<SoublingTheFishes>()!.spownFishes();

        catBody.Position = new Vector2(3, 0);
        f.Rt.RunFor(0.1f);
        Assert.False(fish.ActiveSelf);
        // The touch is booked in coinsCountOnTrigger within 0.1 s, while coinsCount is checked
        // only after two more seconds, when the icons have had time to land.
        Assert.Equal(2, f.Gm.coinsCountOnTrigger);
        Assert.True(f.Gm.scoreSettings.coinPrefab!.Object.ActiveSelf);
        Assert.Equal(new Vector2(3, 0), f.Rt.Find(CoinCollector.PickEffectName)!.Transform.Position);
        f.Rt.RunFor(2f);
        Assert.Equal(2, f.Gm.coinsCount);

        catBody.Position = new Vector2(-3, 0);
        f.Rt.RunFor(0.1f);
        Assert.True(hanging!.ActiveSelf);
        Assert.True(hanging.GetComponent<Animator>()!.Enabled);
        // With its collider off, the hanging fish cannot be triggered by the same cat again, and
        // the count stays at the 2 from the first fish.
        Assert.False(hanging.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, f.Gm.coinsCount);
    }
}
