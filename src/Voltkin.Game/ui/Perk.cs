using System.Collections;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// One perk card. It lies face down and breathes until the player picks a card; the picked card
/// turns and grants its perk, the others turn a second later and offer theirs for a rewarded video.
/// The card's horizontal scale stays negative: it is turned half round to show its face.
/// </summary>
public sealed class Perk : Behaviour, IPointerClickHandler
{
    public const string BackImageName = "Image2";

    public Button? adButton;

    /// <summary>Card faces by <see cref="PerkType"/>.</summary>
    public List<Sprite?> frontImages = new();

    /// <summary>Face colours by <see cref="PerkType"/>, used where there is no face sprite.</summary>
    public List<Color> frontColors = new();

    /// <summary>The card's own image, which shows the face once turned.</summary>
    public Image? faceImage;

    public PerkType perkType;
    public bool canClick = true;
    public Text? FunctionText;

    /// <summary>The icon of what the card pays, shown with its text once the card is turned.</summary>
    public Image? payIcon;

    /// <summary>The pay icon of each perk kind, by <see cref="PerkType"/>.</summary>
    public readonly List<Sprite?> payIcons = new();
    public Sequence? adButtonSq, perkSq;

    /// <summary>The deal this card belongs to.</summary>
    public PerkController? controller;

    /// <summary>True once the card shows its face.</summary>
    public bool isTurned { get; private set; }

    // The card's offer: dropped when the card goes with its page, so a late answer grants nothing.
    private readonly VideoRequest _video = new(0f);

    private static readonly Vector3 FaceDown = new(-1f, 1f, 1f);
    private static readonly Vector3 Breath = new(-0.9f, 0.9f, 0.9f);
    private static readonly Vector3 Enlarged = new(-1.1f, 1.1f, 1.1f);
    // The offer sits on the turned card, whose half turn and mirrored scale cancel out: its own pulse
    // stays unmirrored, or it would show upside down.
    private static readonly Vector3 AdPulse = new(0.8f, 0.8f, 0.8f);

    protected override void Awake()
    {
        faceImage ??= gameObject.GetComponent<Image>();
        if (adButton != null)
            adButton.onClick += OnClickPlayAd;
    }

    protected override void OnEnable()
    {
        transform.localScale = FaceDown;
        perkSq?.Kill();
        perkSq = Tweens.Sequence()
            .Append(transform.TweenScale(Breath, 0.5f).SetEase(Ease.Linear))
            .Append(transform.TweenScale(FaceDown, 0.5f).SetEase(Ease.Linear));
        perkSq.SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        _video.Drop();
        perkSq?.Kill();
        adButtonSq?.Kill();
        Tweens.Kill(transform);
        Tweens.Kill(this);
    }

    protected override void OnDestroy()
    {
        if (adButton != null)
            adButton.onClick -= OnClickPlayAd;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            Pick();
    }

    /// <summary>The player's pick of this card; nothing once any card has been picked.</summary>
    public void Pick()
    {
        if (!canClick)
            return;
        canClick = false;
        TurnAround(false);
        var deal = controller;
        if (deal != null)
        {
            deal.SetFunction(perkType);
            deal.TurnAllPerks();
            SuccessPageController.Current?.ActiveContinueButton();
            deal.SetPerksState();
        }
        perkSq?.Kill();
    }

    public void TurnAround(bool auto) => StartCoroutine(Turn(auto));

    public IEnumerator Turn(bool auto)
    {
        transform.TweenRotateBy(new Vector3(0f, 60f, 0f), 0.3f).SetEase(Ease.Linear).OnComplete(Left);
        transform.TweenRotateBy(new Vector3(0f, 60f, 0f), 0.3f).SetEase(Ease.Linear).OnComplete(Middle);
        transform.TweenRotateBy(new Vector3(0f, 60f, 0f), 0.3f).SetEase(Ease.Linear).OnComplete(Right);
        yield return new WaitForSeconds(0.4f);
        if (FunctionText != null)
        {
            if (perkType is PerkType.Diamond or PerkType.Dollar)
                FunctionText.color = Color.black;
            FunctionText.gameObject.SetActive(true);
        }
        int kind = (int)perkType;
        if (payIcon != null && kind < payIcons.Count && payIcons[kind] != null)
        {
            payIcon.sprite = payIcons[kind];
            payIcon.gameObject.SetActive(true);
        }
        if (auto)
        {
            if (adButton != null)
            {
                adButton.gameObject.SetActive(true);
                var t = adButton.transform;
                t.localScale = Vector3.One;
                adButtonSq?.Kill();
                adButtonSq = Tweens.Sequence()
                    .Append(t.TweenScale(AdPulse, 0.5f).SetEase(Ease.Linear))
                    .Append(t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.Linear));
                adButtonSq.SetLoops(-1, LoopType.Restart);
            }
        }
        else
            transform.TweenScale(Enlarged, 0.3f);
    }

    public void Left() => HideBack();

    public void Middle() => HideBack();

    public void Right()
    {
        HideBack();
        perkSq?.Kill();
        transform.TweenScale(FaceDown, 0.3f);
        SetPerkFront();
    }

    public void SetPerkFront()
    {
        isTurned = true;
        if (faceImage == null)
            return;
        int i = (int)perkType;
        if (i < frontImages.Count && frontImages[i] != null)
            faceImage.sprite = frontImages[i];
        if (i < frontColors.Count)
            faceImage.color = frontColors[i];
    }

    public void OnClickPlayAd()
    {
        if (adButton == null || !adButton.gameObject.activeSelf)
            return;
        _video.Ask("poker", OnAdWatched);
    }

    private void OnAdWatched()
    {
        if (adButton == null || !adButton.gameObject.activeSelf)
            return; // each unpicked card is bought once
        controller?.SetFunction(perkType);
        adButtonSq?.Kill();
        adButton.gameObject.SetActive(false);
        transform.TweenScale(Enlarged, 0.3f);
    }

    private void HideBack()
    {
        var back = transform.Find(BackImageName);
        if (back != null)
            back.localScale = Vector3.Zero;
    }
}
