namespace Voltkin.Game.Floor;

/// <summary>Resource paths of the templates the floor creates at run time.</summary>
public static class FloorPaths
{
    public const string MousePrefix = "Prefabs/Mouse/";
    public const string NormalMouse = "Normal Mouse";
    public const string BigMouse = "Big Mouse";
    public const string LightningMouse = "Lightning Mouse";
    public const string PowerMouse = "Power Mouse";
    public const string WealthMouse = "Wealth Mouse";
    public const string IronmanMouse = "Ironman Mouse";
    public const string ClownMouse = "Clown Mouse";
    public const string DoctorMouse = "Doctor Mouse";

    public const string Smog = "Prefabs/Smog";
    public const string WakeUpBubble = "Prefabs/WakeUpBubble";
    public const string EquipmentPrefix = "Prefabs/Equipment/";

    /// <summary>The per-hamster money-bubble controller and the floating coin label it shows.</summary>
    public const string MoneyBubbleController = "Prefabs/Money Bubble";
    public const string MoneyBubbleLabel = "Prefabs/MoneyBubble";

    /// <summary>One glowing item travelling along a pipe.</summary>
    public const string FlowItem = "Prefabs/FlowItem";
}
