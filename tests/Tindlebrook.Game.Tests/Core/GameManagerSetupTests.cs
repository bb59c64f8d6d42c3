/*
 * Checks which cat the GameManager creates from the "Char" preference. The name is stored before
 * the scene loads, the spawn point and the templates are supplied while it is built, and the
 * result is read after the fixture's first frame. An unknown name must lead to a playable cat and
 * one log line, without changing what is stored.
 */
using System.Numerics;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Game.Tests.Core;

/// <summary>The cat the level is played with, chosen by the stored character name.</summary>
public sealed class GameManagerSetupTests
{
    /// <summary>
    /// The order matters: "Durivu" is the first, and so the one expected as the fallback.
    /// </summary>
    private static readonly string[] Cats = ["Durivu", "Bella", "Simba"];

    // null: nothing stored.
    [Theory]
    [InlineData("Bella", "Bella", 0)]
    [InlineData("Simba", "Simba", 0)]
    [InlineData("Garfield", "Durivu", 1)]
    [InlineData("bella", "Durivu", 1)]      // names match exactly
    [InlineData(null, "Durivu", 0)]
    public void The_stored_character_is_created_at_the_spawn_point_and_an_unknown_one_falls_back_to_the_first_cat(
        string? stored, string created, int logLines)
    {
        var f = GameManagerFixture.Build(
            prepare: rt => { if (stored != null) rt.Prefs.SetString("Char", stored); },
            configure: (gm, _) =>
            {
                var r = gm.Runtime;
                var spawn = r.CreateObject("spawn");
                spawn.Transform.Position = new Vector2(-3f, 2f);
                gm.playerSettings.spawnPosition = spawn.Transform;
                // The list opens with an empty entry, so both the search by name and the fallback
                // must pass over it to reach a real template.
                gm.playerSettings.playerPrefabs = [null!, .. Cats.Select(n => r.CreateTemplate(n).Transform)];
            });

        var cat = f.Gm.Player;
        Assert.NotNull(cat);
        Assert.Equal(created + "(Clone)", cat.Object.Name);
        Assert.Equal(new Vector2(-3f, 2f), cat.Position);
        Assert.Null(cat.Parent);
        // Exactly one cat may exist; a fallback created in addition to a match would fail here.
        Assert.Single(f.Rt.Objects.All, o => Cats.Any(n => o.Name == n + "(Clone)"));
        var log = (Log)f.Rt.Log;
        // An unknown name is reported once, while a missing one is normal and leaves no line.
        Assert.Equal(logLines, log.Recent.Count(l => l.Contains("\"Char\"", StringComparison.Ordinal)));
        if (stored != null) Assert.Equal(stored, f.Rt.Prefs.GetString("Char"));
        else Assert.False(f.Rt.Prefs.HasKey("Char"));
    }

    [Fact]
    public void Without_any_cat_template_the_level_has_no_cat()
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetString("Char", "Bella"),
            configure: (gm, _) => gm.playerSettings.playerPrefabs = [null!]);
        Assert.Null(f.Gm.Player);
    }
}
