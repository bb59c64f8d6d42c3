/*
 * Wires the rating prompts into the game scene once the screens are built. Wire puts a rate check
 * on the game-over panel, routes Retry and Menu through it, and connects the stars and buttons of
 * the rate panel to their script. It then hands a presenter the paw popup template and the canvas
 * to parent it to. PawPopupTemplate builds that popup in code, with its buttons already bound to
 * the popup component on the card. The two prompts identify a choice differently: the rate panel
 * receives a star number, the paw popup the pressed object.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The rating pieces: the rate panel offered from the game-over screen, and the paw popup between levels.</summary>
internal static class RateScreens
{
    public static void Wire(Runtime rt, UiKit ui, Screens.Parts screens, GameContent content)
    {
        var check = screens.GameOverPanel.AddComponent<GameOverRateCheck>();
        check.RateUsPanal = screens.RatePanel;
        check.isRestart = false;
        // Both ways off the game-over screen pass the rate check (every third game over), so the controller must not
        // also take the Retry button straight to its restart.
        var gm = rt.FindObjectOfType<Tindlebrook.Game.Core.GameManager>(true);
        // The reference is cleared only when it is this same Retry button; a different button, or
        // a scene with no manager, is left alone.
        if (gm != null && gm.gameOverSettings.restartButton == screens.Restart) gm.gameOverSettings.restartButton = null;
        screens.Restart.AddListener(check.RetryPressed);
        screens.Menu.AddListener(check.MenuPressed);

        var rate = screens.RatePanel.AddComponent<RateScript>();
        rate.starsRoot = screens.RateStars;
        rate.emptyStar = ui.Sprite("star_empty");
        rate.fullStar = ui.Sprite("star_full");
        rate.feedbackAddress = content.Services.FeedbackEmail;
        for (int i = 0; i < screens.RateStars.ChildCount; i++)
        {
            // A for loop's variable is shared by all its lambdas, so each star needs its own copy.
            // The third star has i = 2 and sends 3; capturing i itself would make every star send
            // the count plus one.
            int n = i + 1;
            // A child without a button gets no listener but still uses up its number, so the order
            // of the children sets the rating.
            screens.RateStars.GetChild(i).GetComponent<UiButton>()?.AddListener(() => rate.btnRate(n));
        }
        screens.RateButton.AddListener(rate.onRateusButton);
        var never = screens.RateNever.Object;
        screens.RateNever.AddListener(() => rate.onNeverButton(never));
        screens.RateLater.AddListener(rate.cancel);

        var presenter = rt.CreateObject("RatePopup").AddComponent<RatePopupPresenter>();
        presenter.popupTemplate = PawPopupTemplate(rt, ui);
        presenter.popupParent = screens.Canvas.Transform;
    }

    /// <summary>The paw popup: five paws (named "Paw_0".."Paw_4", child 0 the lit paw), send, not now and never.</summary>
    private static SceneObject PawPopupTemplate(Runtime rt, UiKit ui)
    {
        var root = rt.CreateTemplate("PawPopup");
        UiRect.Of(root).Stretch();
        ui.Fill(root, "Dim", UiKit.Dim, hits: true);
        root.AddComponent<UiBlockingLayer>();
        var card = ui.Panel(root, "Card", Vector2.Zero, new Vector2(980f, 620f)).Object;
        var popup = card.AddComponent<PawRatePopup>();
        ui.Text(card, "Title", "How was that level?", new Vector2(0f, 230f), new Vector2(880f, 80f), 56f);
        // A paw press turns the prompt white: the outline keeps it readable on the cream card.
        popup.mainText = ui.Text(card, "Prompt", "Give it some paws", new Vector2(0f, 150f), new Vector2(880f, 60f), 38f, null, null, 3f);
        var holder = ui.Node(card, "Paws", UiKit.Center, new Vector2(0f, 30f), new Vector2(800f, 140f));
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -300 to 300 in steps of 150, leaving 30 between paws 120 wide; the
            // outer edges at 360 stay inside the holder's half width of 400.
            var paw = ui.Image(holder, "Paw_" + i.ToString(CultureInfo.InvariantCulture), "paw_empty", new Vector2((i - 2) * 150f, 0f),
                new Vector2(120f, 120f), hits: true);
            var lit = ui.Image(paw.Object, "Lit", "paw", Vector2.Zero, new Vector2(120f, 120f));
            lit.Object.SetActive(false);
            var button = paw.Object.AddComponent<UiButton>();
            // Declared inside the loop, so each listener keeps its own paw.
            var pawObj = paw.Object;
            button.AddListener(() => popup.StarClicked(pawObj));
        }
        popup.starsHolder = holder.Transform;
        var send = ui.Button(card, "SendButton", "teal", "Send", new Vector2(0f, -110f), new Vector2(360f, 110f));
        popup.send = send;
        // The caption is found by the child name "Label"; if that name changes, the field silently
        // becomes null.
        popup.sendButton = send.Object.FindDescendant("Label")?.GetComponent<UiText>();
        send.AddListener(popup.SendButtonClick);
        var notNow = ui.Button(card, "NotNowButton", "grey", "Not now", new Vector2(-220f, -230f), new Vector2(340f, 96f));
        popup.notNowButton = notNow.Object.FindDescendant("Label")?.GetComponent<UiText>();
        notNow.AddListener(popup.NotNowButton);
        var neverButton = ui.Button(card, "NeverButton", "red", "Never", new Vector2(220f, -230f), new Vector2(340f, 96f));
        popup.neverButton = neverButton.Object.FindDescendant("Label")?.GetComponent<UiText>();
        neverButton.AddListener(popup.NeverButton);
        return root;
    }
}
