using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content;

/// <summary>Registers the game's scenes and resources with the engine. Hosts call this once, then load scene 0.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.Register(0, "LoadScene", BuildLoadScene);
        SceneManager.Register(1, "MainScene", BuildEmptyScene);
    }

    private static void BuildLoadScene()
    {
        new GameObject("Main Camera");
        BuildTitle();
    }

    /// <summary>The game's name on the loading screen, while the tables load.</summary>
    private static void BuildTitle()
    {
        var canvas = GameObject.CreateUi("Overlay Canvas");
        canvas.AddComponent<Canvas>();
        var title = GameObject.CreateUi("Title", canvas.transform);
        var rect = title.rectTransform!;
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(0f, 240f);
        rect.anchoredPosition = new Vector2(0f, 200f);
        var text = title.AddComponent<Text>();
        text.text = "Voltkin";
        text.fontSize = 160;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.85f, 0.3f);
        text.outlineColor = new Color(0.25f, 0.12f, 0.05f);
        text.outlineWidth = 4f;
        text.raycastTarget = false;
    }

    private static void BuildEmptyScene()
    {
        new GameObject("Main Camera");
    }
}
