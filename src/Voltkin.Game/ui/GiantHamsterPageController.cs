using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// Asks whether to call the giant hamster: for a rewarded video it works on the floor while the
/// giant-hamster offer counts its time down. Exists on screen only between the tap on the offer and
/// the answer; an advert that was not watched leaves the page open. Its panel is its first child.
/// </summary>
public sealed class GiantHamsterPageController : Page<GiantHamsterPageController>
{
    public FloatAd? floatAdGiantHamster;
    public Text? titleText, messageText, noText, videoText;
    public Button? noButton, videoButton;

    public bool isOpen => IsOpen;

    protected override GameObject? View => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    public override bool CanGoBack => true;

    public override bool ClosesAtLevelFinish => true;

    protected override float VideoRetrySeconds => VideoRequest.RetrySeconds;

    public override void GoBack() => OnClickNo();

    // The giant hamster's boost: the floor's, or nothing in a scene without a floor.
    private IFloorBoosts _boosts = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        _boosts = IFloorBoosts.Of(world);
        if (titleText != null)
            titleText.text = Services.Strings.Localize("big_hamster");
        if (messageText != null)
            messageText.text = Services.Strings.Localize("call_big_hamster_message");
        if (noText != null)
            noText.text = Services.Strings.Localize("no_thanks");
        if (videoText != null)
            videoText.text = Services.Strings.Localize("call");
        if (noButton != null)
            noButton.onClick += OnClickNo;
        if (videoButton != null)
            videoButton.onClick += OnClickYes;
    }

    protected override void Update()
    {
        // The offer does not come back while the player decides.
        if (IsOpen && AdController.Current is { } controller)
            controller.floatAdGiantHamsterTimer = 0f;
    }

    public void OnClickNo()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    public void OnClickYes()
    {
        Services.Sounds.Play(Sound.Click);
        Video.Ask(GameChannel.huge_mouse, () =>
        {
            var offer = floatAdGiantHamster;
            if (offer != null)
            {
                offer.timeCountDown = offer.durationTime;
                offer.Show();
                offer.effectState = true;
            }
            Log.Info(FloatAd.GiantHamsterGrantedLine);
            _boosts.StartBigMouseHelp();
            if (offer != null)
            {
                offer.startShowCountDownAction?.Invoke();
                if (offer.Button is { } button)
                    button.interactable = false;
            }
            Close();
        });
    }
}
