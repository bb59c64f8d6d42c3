using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The local stand-in for the platform's achievements and leaderboard screens: the six paws with their state, or
/// the game's board of best local scores with their dates; a close button.</summary>
public sealed class GameServicesPanel : Behaviour
{
    /// <summary>Names and pictures of the paws, in the achievement list's order.</summary>
    public static readonly string[] PawNames = ["Wood Paw", "Stone Paw", "Iron Paw", "Copper Paw", "Silver Paw", "Gold Paw"];
    public static readonly string[] PawPictures = ["paw_wood", "paw_stone", "paw_jade", "paw_bronze", "paw_silver", "paw_gold"];
    public static readonly Color LockedTint = new(0.35f, 0.3f, 0.3f, 0.5f);
    private const float BoardTop = 190f, RowPitch = 58f;

    [NonSerialized] private UiText? heading;
    [NonSerialized] private UiText? empty;
    [NonSerialized] private SceneObject? paws;
    [NonSerialized] private SceneObject? board;
    [NonSerialized] private readonly UiImage?[] pawImages = new UiImage?[6];
    [NonSerialized] private readonly UiText?[] pawStates = new UiText?[6];
    [NonSerialized] private readonly UiText?[] rows = new UiText?[LocalGameServices.TopCount];

    public bool IsShowing => Object.ActiveSelf;
    public string Heading => heading?.Text ?? "";

    /// <summary>What the open screen lists, one line per paw or score (tests and the log).</summary>
    public string ListText
    {
        get
        {
            var lines = new List<string>();
            if (paws is { ActiveSelf: true })
                for (int i = 0; i < PawNames.Length; i++) lines.Add(PawNames[i] + "  " + (pawStates[i]?.Text ?? ""));
            if (board is { ActiveSelf: true })
            {
                foreach (var r in rows) if (r is { Object.ActiveSelf: true }) lines.Add(r.Text);
                if (empty is { Object.ActiveSelf: true }) lines.Add(empty.Text);
            }
            return string.Join("\n", lines);
        }
    }

    public bool IsPawLit(int i) => pawImages[i] is { } img && img.Color.Equals(Color.White);

    internal void Build()
    {
        var rt = Runtime;
        var centre = new Vector2(0.5f, 0.5f);
        var card = OverlayUi.Card(rt, Object, "ServicesCard", new Vector2(1200f, 860f));
        heading = OverlayUi.Text(rt, card, "ServicesHeading", "", 60f, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 100f), OverlayUi.Ink);

        paws = rt.CreateObject("Paws", card);
        UiRect.Of(paws).Stretch();
        for (int i = 0; i < PawNames.Length; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -280f : 280f, 170f - (i / 2) * 200f);
            var medal = OverlayUi.Image(rt, paws, "Paw" + (i + 1), PawPictures[i], centre, at + new Vector2(-160f, 0f), new Vector2(150f, 150f));
            pawImages[i] = medal.GetComponent<UiImage>();
            var name = OverlayUi.Text(rt, paws, "PawName" + (i + 1), PawNames[i], 40f, centre, at + new Vector2(80f, 26f), new Vector2(320f, 56f), OverlayUi.Ink);
            name.Alignment = TextAlign.Left;
            pawStates[i] = OverlayUi.Text(rt, paws, "PawState" + (i + 1), "", 30f, centre, at + new Vector2(80f, -28f), new Vector2(320f, 50f), OverlayUi.Ink);
            pawStates[i]!.Alignment = TextAlign.Left;
        }

        board = rt.CreateObject("Board", card);
        UiRect.Of(board).Stretch();
        // The note sits under the heading and the ten rows under the note, all above the card's bottom edge.
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = OverlayUi.Text(rt, board, "Row" + (i + 1), "", 38f, centre, new Vector2(0f, BoardTop - i * RowPitch), new Vector2(800f, 54f), OverlayUi.Ink);
            rows[i]!.Wrap = false;
        }
        OverlayUi.Text(rt, board, "BoardNote", "The best scores played on this computer", 32f, centre, new Vector2(0f, BoardTop + 68f),
            new Vector2(900f, 50f), OverlayUi.Ink);
        empty = OverlayUi.Text(rt, board, "NoScores", "No scores yet: go and jump!", 42f, centre, Vector2.Zero, new Vector2(900f, 80f), OverlayUi.Ink);
        OverlayUi.Button(rt, card, "closeServices", "icon_close", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), Close);
        Object.SetActive(false);
    }

    public void ShowAchievements(LocalGameServices record)
    {
        var ids = LocalGameServices.KnownAchievements;
        for (int i = 0; i < ids.Length && i < pawImages.Length; i++)
        {
            string? when = record.UnlockedAt(ids[i]);
            if (pawImages[i] != null) pawImages[i]!.Color = when != null ? Color.White : LockedTint;
            if (pawStates[i] != null)
                pawStates[i]!.Text = when != null ? "Earned " + Day(when)
                    : "Score " + PrefKeys.UnlockThresholds[i].ToString(CultureInfo.InvariantCulture) + " in a level";
        }
        Open("Achievements", showPaws: true);
    }

    public void ShowLeaderboard(LocalGameServices record)
    {
        var list = record.TopScores(GameManager.Leaderboard);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i]!;
            bool on = i < list.Count;
            row.Object.SetActive(on);
            if (on)
                row.Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".   " + list[i].Score.ToString(CultureInfo.InvariantCulture)
                           + "   " + Day(list[i].When);
        }
        empty?.Object.SetActive(list.Count == 0);
        Open(GameManager.Leaderboard, showPaws: false);
    }

    /// <summary>"1 May 2026" from a stored moment; the stored text itself when it is no date.</summary>
    public static string Day(string when) =>
        DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d)
            ? d.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : when;

    private void Open(string title, bool showPaws)
    {
        if (heading != null) heading.Text = title;
        paws?.SetActive(showPaws);
        board?.SetActive(!showPaws);
        Object.SetActive(true);
    }

    public void Close() => Object.SetActive(false);

    /// <summary>After every per-frame step, as the advert does, so the scene under it still sees this screen over it and leaves the
    /// back key to it whatever order the steps run in.</summary>
    protected override void LateUpdate()
    {
        if (Input.BackPressed) Close();
    }
}
