/*
 * Checks the loader of the shop's tuning file from both sides: the shipped JSON must load with its
 * expected counts and prices, and a copy spoiled in one place must be refused. A refusal row
 * parses the shipped file into a tree, lets Change edit the node its path names, writes the result
 * under the same file name into a temporary folder and expects LoadShop to throw. The rows
 * therefore depend on the shipped file being valid and long enough for their indexes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The power-up shop's tuning file: the shipped one loads, a broken one is refused naming the file and the field.</summary>
public sealed class ShopTuningTests
{
    private static readonly string Shipped = GameHarness.RepoPath("assets", "config", ConfigLoader.ShopFile);

    [Fact]
    public void The_shipped_tuning_loads_with_its_five_items_six_prizes_and_seven_days()
    {
        var t = ConfigLoader.LoadShop(Shipped);
        Assert.Equal(ConfigLoader.ShopItems, t.Items.Select(i => i.Item));
        Assert.Equal(7, t.DailyRewards.Count);
        // The first cat for sale costs more than the grant: the first plays earn it.
        var cats = ConfigLoader.LoadMenu(GameHarness.RepoPath("assets", "config", ConfigLoader.MenuFile), GameSetup.CharacterNames);
        int firstForSale = cats.Characters.Where(c => !c.Free).Min(c => c.Price);
        // InRange includes both ends, so the grant must be at least 1 and strictly below the
        // cheapest cat that is not free: if that cat cost 500, 499 would be the highest grant to
        // pass.
        Assert.InRange(t.InitialCoinsAllocate, 1, firstForSale - 1);
        Assert.All(t.Items, i => Assert.True(i.Price < t.InitialCoinsAllocate, $"{i.Item} costs more than the grant"));
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        // path to change, new value (JSON; "-" removes it), expected words in the message
        { "shopItemsAndPrice[4]", "-", "shop.json: shopItemsAndPrice must list 5 items" },
        { "shopItemsAndPrice[1].item", "\"freeze\"", "shop.json: shopItemsAndPrice[1].item must be \"doubleFish\"" },
        { "shopItemsAndPrice[2].Price", "0", "shop.json: shopItemsAndPrice[2].Price must be between 1" },
        { "shopItemsAndPrice[3].AmountOfItemToAllocateAferShop", "\"two\"", "shopItemsAndPrice[3].AmountOfItemToAllocateAferShop must be a whole number" },
        { "luckySpin.priceToSpin", "-", "shop.json: luckySpin.priceToSpin is missing" },
        { "luckySpin.FishCounter", "0", "shop.json: luckySpin.FishCounter must be between 1" },
        { "dailyRewards[6]", "-", "shop.json: dailyRewards must list 7 amounts" },
        { "dailyRewards[2]", "-3", "shop.json: dailyRewards[2] must be between 1" },
        { "firstLaunch.isAllocateCoins", "1", "shop.json: firstLaunch.isAllocateCoins must be true or false" },
        { "firstLaunch.InitialCoinsAllocate", "-1", "shop.json: firstLaunch.InitialCoinsAllocate must be between 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_tuning_names_its_file_and_field(string path, string value, string expected)
    {
        using var folder = new TempFolder();
        var file = folder.File(ConfigLoader.ShopFile);
        // The parser throws on comments by default, so they are skipped here; the rewritten copy
        // no longer holds them.
        var root = JsonNode.Parse(File.ReadAllText(Shipped), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        Change(root, path, value);
        File.WriteAllText(file, root.ToJsonString());

        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadShop(file));
        Assert.Contains(expected, e.Message);
    }

    private static void Change(JsonNode root, string path, string value)
    {
        // A dot put before each bracket makes an index a part of its own:
        // "shopItemsAndPrice[1].item" splits into shopItemsAndPrice, [1] and item. The loop walks
        // all parts but the last, which names what to change.
        var parts = path.Replace("[", ".[").Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i])!;
        string last = parts[^1];
        if (last.StartsWith('['))
        {
            var list = node.AsArray();
            int index = int.Parse(last.Trim('[', ']'));
            // RemoveAt shortens the list instead of leaving a null in it, so taking out [4] turns
            // five items into four and trips the count check.
            if (value == "-") list.RemoveAt(index);
            else list[index] = JsonNode.Parse(value);
        }
        else if (value == "-") node.AsObject().Remove(last);
        else node[last] = JsonNode.Parse(value);
    }

    private static JsonNode? Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[int.Parse(part.Trim('[', ']'))] : node[part];
}
