using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>Flow items made once and reused: 50 wait hidden under the pool, more are made only if all are out.</summary>
public sealed class FlowItemPool : Behaviour
{
    public const int InitialCount = 50;

    /// <summary>Resource path of the item template.</summary>
    public string itemPrefab = FloorPaths.FlowItem;

    public readonly List<FlowItem> idleItems = new();

    protected override void Awake()
    {
        for (int i = 0; i < InitialCount; i++)
        {
            var item = Create();
            if (item == null)
                break;
            item.gameObject.SetActive(false);
            idleItems.Add(item);
        }
    }

    /// <summary>An idle item, or a new one when none is left (null only if the template is missing).</summary>
    public FlowItem? Take()
    {
        int last = idleItems.Count - 1;
        if (last >= 0)
        {
            var item = idleItems[last];
            idleItems.RemoveAt(last);
            if (item != null)
                return item;
        }
        return Create();
    }

    public void Return(FlowItem item)
    {
        item.transform.SetParent(transform, false);
        item.transform.position = transform.position;
        item.gameObject.SetActive(false);
        idleItems.Add(item);
    }

    private FlowItem? Create()
    {
        var made = Resources.Instantiate(itemPrefab, transform);
        if (made == null)
            return null;
        return made.GetComponent<FlowItem>() ?? made.AddComponent<FlowItem>();
    }
}
