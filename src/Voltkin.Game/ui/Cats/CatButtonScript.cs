using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>A cat's button on the cat page, and the parts it shows, found by name when it is created.</summary>
public sealed class CatButtonScript : Behaviour
{
    public const string MainTextName = "MainText", MainImageName = "MainImage", VideoImageName = "VideoImage";
    public const string PriceTextName = "Text", MaxTextName = "MaxText", UnlockTextName = "UnlockText";

    /// <summary>The main label ("unlock", "upgrade", "max").</summary>
    public Text? mainText;

    /// <summary>The diamond icon beside the price.</summary>
    public GameObject? mainImage;

    /// <summary>The advert icon.</summary>
    public GameObject? videoImage;

    public Text? priceText;
    public GameObject? maxText;

    /// <summary>The advert label ("unlock" or "upgrade" for a video).</summary>
    public Text? unlockText;

    protected override void Awake()
    {
        mainText ??= transform.Find(MainTextName)?.gameObject.GetComponent<Text>();
        mainImage ??= transform.Find(MainImageName)?.gameObject;
        videoImage ??= transform.Find(VideoImageName)?.gameObject;
        priceText ??= transform.Find(PriceTextName)?.gameObject.GetComponent<Text>();
        maxText ??= transform.Find(MaxTextName)?.gameObject;
        unlockText ??= transform.Find(UnlockTextName)?.gameObject.GetComponent<Text>();
    }

    /// <summary>Shows exactly the given parts.</summary>
    public void ShowParts(bool advertIcon, bool advertLabel, bool diamondIcon, bool mainLabel, bool price, bool max)
    {
        videoImage?.SetActive(advertIcon);
        unlockText?.gameObject.SetActive(advertLabel);
        mainImage?.SetActive(diamondIcon);
        mainText?.gameObject.SetActive(mainLabel);
        priceText?.gameObject.SetActive(price);
        maxText?.SetActive(max);
    }
}
