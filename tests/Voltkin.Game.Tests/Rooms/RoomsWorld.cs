using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Tests.GameCore;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Rooms;

/// <summary>
/// The real floor with its HUD, for the research room and the cat page: adverts are watched or not
/// as a test says and recorded, rewards are credited at once, and buttons are pressed with the
/// scripted pointer, so a covered or disabled button does not take the press.
/// </summary>
internal sealed class RoomsWorld : IDisposable
{
    public readonly FloorWorld Floor = new();
    public readonly ServiceDouble Services = new();
    public readonly List<string> Videos = new();
    public bool VideosWatched = true;

    /// <summary>The native SDK, which records the analytics events.</summary>
    public readonly RecordingSdk Sdk = new();

    public RoomsWorld()
    {
        // The shipped strings: what the pages show is what a player reads.
        LocalizationResource.Register();
        VestraAppInteraction.Use(Sdk);
        Services.PlayVideo = (placement, onWatched) =>
        {
            Videos.Add(placement);
            if (VideosWatched)
                onWatched();
        };
    }

    public GameManager Manager => Floor.Manager;

    public GainsMouseController Room => GainsMouseController.Current!;

    public CatMonitorPageController Cats => CatMonitorPageController.Current!;

    /// <summary>Enters the main scene with what the store holds and lets the HUD show its buttons.</summary>
    public RoomsWorld Enter(int amountGrade, float diamonds = 0)
    {
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, amountGrade);
        FloorWorld.Store(PlayerPrefKeys.CoinsAmount, "0");
        Floor.Enter();
        Services.Install(levelFlow: false); // the floor's own manager is the scene's level flow
        SetDiamonds(diamonds);
        Floor.Step(1f);
        return this;
    }

    public static void SetDiamonds(float diamonds)
    {
        float now = CurrencyManager.GetDiamonds();
        if (diamonds > now)
            CurrencyManager.AddDiamonds(diamonds - now);
        else if (diamonds < now)
            Assert.True(CurrencyManager.ConsumeDiamonds((int)(now - diamonds)));
    }

    /// <summary>A press and release of the pointer over the middle of the button, a frame each.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        var r = ((RectTransform)button!.transform).GetScreenRect();
        var input = Floor.Host.Input;
        input.MoveTo(r.x + r.width / 2, r.y + r.height / 2);
        Floor.Host.Step();
        input.Press();
        Floor.Host.Step();
        input.Release();
        Floor.Host.Step();
    }

    public void PressEscape()
    {
        Floor.Host.Input.KeyDown(Key.Escape);
        Floor.Host.Step();
        Floor.Host.Input.KeyUp(Key.Escape);
        Floor.Host.Step();
    }

    /// <summary>Child <paramref name="index"/> of a button, shown or not.</summary>
    public static bool Shown(Button button, int index) => button.transform.GetChild(index).gameObject.activeSelf;

    public static string TextOf(Button button, int index) => button.transform.GetChild(index).gameObject.GetComponent<Text>()!.text;

    public static Sprite? SpriteOf(Button button) => button.gameObject.GetComponent<Image>()!.sprite;

    public void Dispose() => Floor.Dispose();
}
