using System.Collections;
using System.Globalization;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Services;

/// <summary>The level-end paw popup: one to five paws, then send, not now or never. Play moves on to the next level only
/// when one of the buttons is used.</summary>
public sealed class PawRatePopup : Behaviour
{
    public const string ChooseText = "Please Tell us what your think";
    public const string NoPawText = "Please select rating by number of paws";
    public const float CloseFallbackSeconds = 0.35f;

    public UiText? mainText;
    public UiText? sendButton;
    public UiText? notNowButton;
    public UiText? neverButton;
    /// <summary>Five paw buttons named "..._0" to "..._4", each with child 0 the lit paw.</summary>
    public Transform? starsHolder;
    public UiButton? send;
    public Animator? animator;
    public bool openUrl;
    public bool isPowSeleted;

    [NonSerialized] internal RatePopupPresenter? presenter;
    [NonSerialized] private bool moving;
    [NonSerialized] private bool closing;

    public static readonly Color Warning = new(0.9f, 0.15f, 0.1f, 1f);

    protected override void Start()
    {
        if (send != null) send.Interactable = isPowSeleted;
    }

    private int MinPawsForStore => Runtime.Services.RatePopup is LocalRatePopup local ? local.Conditions.MinStarsForStore : 4;

    public void StarClicked(SceneObject star)
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        if (star == null || closing) return;
        isPowSeleted = true;
        if (mainText != null)
        {
            mainText.Text = ChooseText;
            mainText.Color = Color.White;
        }
        int i = PawIndex(star.Name);
        openUrl = i + 1 >= MinPawsForStore;
        if (starsHolder != null)
            for (int k = 0; k < starsHolder.ChildCount; k++)
            {
                var paw = starsHolder.GetChild(k);
                if (paw.ChildCount > 0) paw.GetChild(0).Object.SetActive(k <= i);
            }
        if (send != null) send.Interactable = true;
    }

    /// <summary>The number after the last underscore of a paw's name; -1 when there is none.</summary>
    public static int PawIndex(string name)
    {
        int at = name?.LastIndexOf('_') ?? -1;
        if (at < 0) return -1;
        var digits = name!.AsSpan(at + 1);
        int cut = digits.IndexOf('(');
        if (cut >= 0) digits = digits[..cut];
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : -1;
    }

    public void SendButtonClick()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        // A second press while the popup closes must not open the store again.
        if (closing) return;
        if (!isPowSeleted)
        {
            if (mainText != null)
            {
                mainText.Text = NoPawText;
                mainText.Color = Warning;
            }
            return;
        }
        var facility = Runtime.Services.RatePopup;
        Close();
        facility.MarkNeverShow();
        if (openUrl) Runtime.Services.Links.Open(facility.StoreLink);
        Prefs.Set(PrefKeys.CheckRate, 1);
        Prefs.Set(PrefKeys.IsRated, 1);
        MoveOn();
    }

    public void NotNowButton()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        if (closing) return;
        Close();
        Runtime.Services.RatePopup.MarkUnseen();
        MoveOn();
    }

    public void NeverButton()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        if (closing) return;
        Close();
        Runtime.Services.RatePopup.MarkNeverShow();
        Prefs.Set(PrefKeys.IsRated, 1);
        MoveOn();
    }

    // Two quick presses must not load the next level twice.
    private void MoveOn()
    {
        if (moving) return;
        moving = true;
        GameManager.For(Runtime)?.loadRestartOrMain();
    }

    private void Close()
    {
        if (closing) return;
        closing = true;
        animator?.SetTrigger("Close");
        if (Object.ActiveInHierarchy) StartCoroutine(CloseWhenPlayed());
        else Finish();
    }

    private IEnumerator CloseWhenPlayed()
    {
        // The close animation may be missing; a short real-time wait stands in for it.
        float waited = 0f;
        yield return null;
        while (waited < CloseFallbackSeconds && animator is { IsAlive: true } && !animator.IsStateFinished)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        Finish();
    }

    private void Finish()
    {
        var parent = Transform.Parent;
        Destroy(parent != null && parent.Object != presenter?.popupParent?.Object ? parent.Object : Object);
        presenter?.Closed(this);
    }
}
