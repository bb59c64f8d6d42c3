/*
 * Lets the player pick a star count, opens the store link or a feedback mail accordingly, then
 * leaves through the game-over rate check. Start loads the links and the starting count; btnRate
 * or btnStarClicked changes currentStars, which onRateusButton reads to choose the link. The never
 * and rate buttons store IsRated, while cancel closes the panel without storing anything.
 */
using System.Globalization;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Services;

/// <summary>The rate panel of the game-over screen: one to five stars; four or more go to the store page, fewer to a feedback mail.</summary>
public sealed class RateScript : Behaviour
{
    public const int StarCount = 5;
    public const int StoreFromStars = 4;
    public const string FeedbackSubject = "Tindlebrook Rating & Feedback";
    public const string FeedbackBody = "Tindlebrook Rating & Feedback \n";
    public const float DeactivateDelay = 0.2f;

    public Sprite? emptyStar;
    public Sprite? fullStar;
    [NonSerialized] public List<SceneObject> stars = new();
    public SceneObject? starsRoot;
    [NonSerialized] public string rateUsURL = "";
    /// <summary>Where fewer than four stars send their mail; empty takes the game's setting.</summary>
    public string feedbackAddress = "";
    public int currentStars = 5;

    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    protected override void Start()
    {
        rateUsURL = Runtime.Services.RatePopup.StoreLink;
        if (feedbackAddress.Length == 0) feedbackAddress = LocalServices.Of(Runtime)?.Options.FeedbackEmail ?? "";
        stars.Clear();
        if (starsRoot != null)
            for (int i = 0; i < starsRoot.ChildCount; i++) stars.Add(starsRoot.GetChild(i));
        // Replaces the field's initial 5 with 4, so pressing rate without touching a star opens
        // the store link.
        currentStars = StoreFromStars;
    }

    public void btnRate(int num)
    {
        // All five are cleared before painting, so lowering the choice leaves no old star lit:
        // going from 5 to 3 leaves stars 4 and 5 transparent.
        for (int i = 1; i <= StarCount; i++) SetStar(i, Hidden);
        for (int j = 1; j <= num; j++) SetStar(j, Color.White);
        currentStars = num;
    }

    private void SetStar(int i, Color c)
    {
        // Stars are found by scene name, "mystar1" to "mystar5", not through the stars list; a
        // name that is not found is skipped.
        var img = Runtime.Find("mystar" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<UiImage>();
        if (img != null) img.Color = c;
    }

    public void btnStarClicked(SceneObject star)
    {
        // The clicked object's name must itself be a number, such as "3"; any other name keeps the
        // former count.
        if (star != null && int.TryParse(star.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) currentStars = n;
    }

    public void btnNotNow(SceneObject obj)
    {
        if (obj != null) obj.Transform.LocalScale = System.Numerics.Vector2.One;
    }

    public void onNeverButton(SceneObject obj)
    {
        Prefs.Set(PrefKeys.IsRated, 1);
        Object.SetActive(false);
        Exit();
    }

    public void cancel()
    {
        Object.SetActive(false);
        Exit();
    }

    public void onRateusButton()
    {
        var links = Runtime.Services.Links;
        if (currentStars < StoreFromStars) links.Open(FeedbackLink(feedbackAddress));
        else links.Open(rateUsURL);
        Prefs.Set(PrefKeys.CheckRate, 1);
        // Hides the panel 0.2 seconds later, while Exit below runs at once.
        Invoke(nameof(deactive), DeactivateDelay);
        Prefs.Set(PrefKeys.IsRated, 1);
        Exit();
    }

    public void deactive() => Object.SetActive(false);

    // Walk the list and change nothing: kept for the controls bound to them.
    public void Enable(int count) { for (int i = 0; i < stars.Count && i < count; i++) _ = stars[i]; }
    public void DisableAll() { for (int i = 0; i < stars.Count; i++) _ = stars[i]; }

    private void Exit() => GameOverRateCheck.For(Runtime)?.Leave();

    /// <summary>The feedback mail link; spaces are "%20", never "+", so every mail program reads them.</summary>
    public static string FeedbackLink(string address)
        => "mailto:" + address + "?subject=" + Escape(FeedbackSubject) + "&body=" + Escape(FeedbackBody);

    /// <summary>
    /// Escaping keeps an "&amp;" inside the text from ending its field early: "Rating &amp;
    /// Feedback" becomes "Rating%20%26%20Feedback".
    /// </summary>
    public static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);
}
