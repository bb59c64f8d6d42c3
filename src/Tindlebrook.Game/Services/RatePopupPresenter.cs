using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The game's side of the rate-popup facility: between a completed level and the next one it shows the paw popup on
/// maps 2 and 3 when the facility's display test passes, otherwise play moves straight on.</summary>
public sealed class RatePopupPresenter : Behaviour
{
    public static RatePopupPresenter? instance { get => Singleton<RatePopupPresenter>.Current; set => Singleton<RatePopupPresenter>.Set(value); }

    /// <summary>The paw popup's template; its copy carries a <see cref="PawRatePopup"/> somewhere inside.</summary>
    public SceneObject? popupTemplate;
    /// <summary>Where the copy goes (a UI canvas).</summary>
    public Transform? popupParent;

    [NonSerialized] private Action? onClosed;
    [NonSerialized] private PawRatePopup? showing;

    public static RatePopupPresenter? For(Tindlebrook.Engine.Runtime runtime) => Singleton<RatePopupPresenter>.For(runtime);

    public PawRatePopup? Showing => showing is { IsAlive: true } ? showing : null;

    protected override void Awake() => Singleton<RatePopupPresenter>.Claim(this);

    public void ShowRatePopup(Action? closed)
    {
        var facility = Runtime.Services.RatePopup;
        int map = Prefs.Get(PrefKeys.MapBtn);
        if (Showing == null && popupTemplate != null && (map == 2 || map == 3) && facility.ShouldShow())
        {
            var copy = popupParent != null ? Runtime.Instantiate(popupTemplate, popupParent) : Runtime.Instantiate(popupTemplate);
            copy.SetActive(true);
            showing = copy.GetComponentInChildren<PawRatePopup>(true);
            if (showing != null)
            {
                showing.presenter = this;
                onClosed = closed;
                facility.MarkShown();
                return;
            }
            Destroy(copy);
        }
        GameManager.For(Runtime)?.loadRestartOrMain();
    }

    /// <summary>The popup has gone: the facility passes that on to whoever asked.</summary>
    internal void Closed(PawRatePopup popup)
    {
        if (popup != showing) return;
        showing = null;
        var c = onClosed;
        onClosed = null;
        c?.Invoke();
    }
}
