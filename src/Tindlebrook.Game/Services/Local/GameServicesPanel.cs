using System.Globalization;
using System.Numerics;
using System.Text;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The local stand-in for the platform's achievements and leaderboard screens: a panel with a list and a close button.</summary>
public sealed class GameServicesPanel : Behaviour
{
    [NonSerialized] private UiText? heading;
    [NonSerialized] private UiText? list;

    public bool IsShowing => Object.ActiveSelf;
    public string ListText => list?.Text ?? "";

    internal void Build()
    {
        var rt = Runtime;
        UiRect.Of(Object).Stretch();
        var shade = Object.AddComponent<UiImage>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        shade.RaycastTarget = true;
        Object.AddComponent<UiBlockingLayer>();
        var centre = new Vector2(0.5f, 0.5f);
        var card = OverlayUi.Image(rt, Object, "ServicesCard", "panel", centre, Vector2.Zero, new Vector2(1000f, 860f));
        var img = card.GetComponent<UiImage>()!;
        img.PreserveAspect = false;
        img.Type = ImageType.Sliced;
        heading = OverlayUi.Text(rt, card, "ServicesHeading", "", 60f, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 100f), Color.White);
        list = OverlayUi.Text(rt, card, "ServicesList", "", 38f, centre, new Vector2(0f, -60f), new Vector2(860f, 620f), OverlayUi.Ink);
        list.Alignment = TextAlign.Top;
        OverlayUi.Button(rt, card, "ServicesClose", "icon_close", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), Close);
        Object.SetActive(false);
    }

    public void ShowAchievements(LocalGameServices record)
    {
        var sb = new StringBuilder();
        foreach (var id in LocalGameServices.KnownAchievements)
            sb.Append(id).Append(record.IsUnlocked(id) ? "  unlocked" : "  locked").Append('\n');
        foreach (var (id, _) in record.Unlocked)
            if (Array.IndexOf(LocalGameServices.KnownAchievements, id) < 0) sb.Append(id).Append("  unlocked\n");
        Open("Achievements", sb.ToString());
    }

    public void ShowLeaderboard(LocalGameServices record)
    {
        var sb = new StringBuilder();
        foreach (var (board, score) in record.BestScores)
            sb.Append(board).Append("  best ").Append(score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Open("Leaderboard", sb.Length == 0 ? "No scores yet: go and jump!" : sb.ToString());
    }

    private void Open(string title, string body)
    {
        if (heading != null) heading.Text = title;
        if (list != null) list.Text = body;
        Object.SetActive(true);
    }

    public void Close() => Object.SetActive(false);
}
