using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Floor;

/// <summary>
/// The floating coin amounts of the floor: 200 made hidden up front, so steady play creates none.
/// The amounts belong to the floor's part of the screen, between the HUD's top bar and its bottom
/// buttons: the pool tells each how much of it may show there.
/// </summary>
public sealed class MoneyBubblePool : SingletonBehaviour<MoneyBubblePool>
{
    public const int InitialCount = 200;

    /// <summary>Pixels, on a 960-pixel-high screen, over which an amount fades out at the edge of the floor's part.</summary>
    public const float EdgeFadePixels = 18f;

    /// <summary>Resource path of the bubble template.</summary>
    public string bubblePrefab = FloorPaths.MoneyBubbleLabel;

    public readonly List<MoneyBubble> idleBubbles = new();

    /// <summary>The camera the amounts are seen through: the main camera unless set.</summary>
    public Camera? camera;

    /// <summary>The HUD's elements along the top of the screen; amounts stay below the lowest shown.</summary>
    public readonly List<RectTransform> topBar = new();

    /// <summary>The HUD's elements along the bottom of the screen; amounts stay above the highest shown.</summary>
    public readonly List<RectTransform> bottomBar = new();

    private int _bandFrame = -1;
    private float _bandTop, _bandBottom;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        camera ??= GameObject.Find(Camera.MainCameraName)?.GetComponent<Camera>();
        for (int i = 0; i < InitialCount; i++)
        {
            var bubble = Create(transform.position);
            if (bubble == null)
                break;
            bubble.gameObject.SetActive(false);
            idleBubbles.Add(bubble);
        }
    }

    /// <summary>An idle bubble shown at <paramref name="position"/>, or a new one when all are out.</summary>
    public MoneyBubble InstantiateMoneyBubble(Vector3 position)
    {
        // The bubble back most recently goes out first: the few that take turns stay the ones the
        // renderer already knows, instead of all of the pool in rotation.
        while (idleBubbles.Count > 0)
        {
            var bubble = idleBubbles[^1];
            idleBubbles.RemoveAt(idleBubbles.Count - 1);
            if (bubble == null)
                continue;
            bubble.transform.position = position;
            bubble.gameObject.SetActive(true);
            return bubble;
        }
        return Create(position) ?? CreateBare(position);
    }

    public void DisableMoneyBubble(MoneyBubble bubble)
    {
        bubble.gameObject.SetActive(false);
        idleBubbles.Add(bubble);
    }

    /// <summary>
    /// How much of an amount of line height <paramref name="height"/> at <paramref name="position"/>
    /// may show: 1 well inside the floor's part of the screen, falling to 0 as its top reaches the top
    /// bar or its foot the bottom buttons, and 0 beyond, so no amount is ever drawn over either.
    /// </summary>
    public float Visibility(Vector3 position, float height)
    {
        if (camera == null)
            return 1f;
        UpdateBand();
        var centre = camera.WorldToScreenPoint(position);
        if (centre.Z <= 0f)
            return 0f;
        float half = MathF.Abs(camera.WorldToScreenPoint(position + camera.transform.up * (height * 0.5f)).Y - centre.Y);
        float room = Math.Min(_bandTop - (centre.Y + half), centre.Y - half - _bandBottom);
        float fade = EdgeFadePixels * world.Screen.Height / 960f;
        return Math.Clamp(room / fade, 0f, 1f);
    }

    /// <summary>The floor's part of the screen, once a frame: it moves only when the HUD shows or hides a bar.</summary>
    private void UpdateBand()
    {
        if (_bandFrame == world.Time.frameCount)
            return;
        _bandFrame = world.Time.frameCount;
        _bandTop = world.Screen.Height;
        _bandBottom = 0f;
        for (int i = 0; i < topBar.Count; i++)
            if (Shown(topBar[i]))
                _bandTop = Math.Min(_bandTop, topBar[i].GetScreenRect().yMin);
        for (int i = 0; i < bottomBar.Count; i++)
            if (Shown(bottomBar[i]))
                _bandBottom = Math.Max(_bandBottom, bottomBar[i].GetScreenRect().yMax);
    }

    private static bool Shown(RectTransform? element) => element != null && element.gameObject.activeInHierarchy;

    private MoneyBubble? Create(Vector3 position)
    {
        var made = Resources.Instantiate(bubblePrefab, transform);
        if (made == null)
            return null;
        made.transform.position = position;
        var bubble = made.GetComponent<MoneyBubble>() ?? made.AddComponent<MoneyBubble>();
        bubble.pool = this;
        return bubble;
    }

    // Without a template the bubble is still a working label, so a payment never fails.
    private MoneyBubble CreateBare(Vector3 position)
    {
        var made = new GameObject("MoneyBubble", transform);
        made.transform.position = position;
        made.AddComponent<TextLabel>();
        var bubble = made.AddComponent<MoneyBubble>();
        bubble.pool = this;
        return bubble;
    }
}
