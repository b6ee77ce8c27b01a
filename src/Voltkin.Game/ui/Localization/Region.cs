namespace Voltkin.Game.Ui;

/// <summary>The two languages of the string table.</summary>
public enum Region
{
    CN = 1,
    EN = 2,
}
