using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Floor;

/// <summary>The floating coin amounts of the floor: 200 made hidden up front, so steady play creates none.</summary>
public sealed class MoneyBubblePool : SingletonBehaviour<MoneyBubblePool>
{
    public const int InitialCount = 200;

    /// <summary>Resource path of the bubble template.</summary>
    public string bubblePrefab = FloorPaths.MoneyBubbleLabel;

    public readonly List<MoneyBubble> idleBubbles = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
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
        while (idleBubbles.Count > 0)
        {
            var bubble = idleBubbles[0];
            idleBubbles.RemoveAt(0);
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
