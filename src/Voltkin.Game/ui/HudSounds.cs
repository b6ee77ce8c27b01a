namespace Voltkin.Game.Ui;

/// <summary>Names of the sounds the screens play through <see cref="HudServices.PlaySound"/>.</summary>
public static class HudSounds
{
    public const string Click = "Click";
    public const string LevelUpClick = "LevelUpClick";
    public const string ChargeFinished = "ChargeFinished";
}
