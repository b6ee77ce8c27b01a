using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Floor;

/// <summary>
/// Keeps the second half of the first map under two covers until the player gets there. Its children
/// are the level cells in level order, then the two covers: cells 7 to 9 (children 6 to 8) come out
/// from map level 7, cells 10 to 12 (children 9 to 11) once the map level is past 9. The Christmas
/// map is shown as it is laid out.
/// </summary>
public sealed class MapMaskController : SingletonBehaviour<MapMaskController>
{
    public const int FirstCover = 12;
    public const int SecondCover = 13;

    /// <summary>The map level from which each half of the second stage comes out.</summary>
    public const int FirstRevealLevel = 7;
    public const int SecondRevealAbove = 9;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate || PackManager.current != PackType.Main)
            return;
        // The map may be the first scene to need the strings.
        LocalString.EnsureLoaded();
        SetCoverText(FirstCover, "map_unlock_6");
        SetCoverText(SecondCover, "map_unlock_9");
    }

    protected override void OnEnable()
    {
        if (IsRejectedDuplicate || PackManager.current != PackType.Main)
            return;
        int mapLevel = DataBase.GetInt(PlayerPrefKeys.MapLevel, 0);
        if (mapLevel < FirstRevealLevel)
            return;
        ShowChildren(6, 8);
        SetChild(FirstCover, false);
        if (mapLevel > SecondRevealAbove)
        {
            ShowChildren(9, 11);
            SetChild(SecondCover, false);
        }
    }

    private void ShowChildren(int first, int last)
    {
        for (int i = first; i <= last; i++)
            SetChild(i, true);
    }

    private void SetChild(int index, bool active)
    {
        if (index < transform.childCount)
            transform.GetChild(index).gameObject.SetActive(active);
    }

    private void SetCoverText(int index, string key)
    {
        if (index >= transform.childCount)
            return;
        var cover = transform.GetChild(index).gameObject;
        string text = Services.Strings.Localize(key);
        // A cover says it with a label in the scene or with a screen text over it.
        var label = cover.GetComponentInChildren<TextLabel>(true);
        if (label != null)
            label.text = text;
        var screenText = cover.GetComponentInChildren<Text>(true);
        if (screenText != null)
            screenText.text = text;
    }
}
