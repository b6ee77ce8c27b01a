namespace Voltkin.Engine;

/// <summary>
/// Fades and locks a whole branch of the UI: <see cref="alpha"/> multiplies the opacity of every
/// graphic below it, <see cref="interactable"/> false turns every button below it off (they still
/// swallow the pointer), and <see cref="blocksRaycasts"/> false lets the pointer pass through the
/// branch as if it were not there. Nested groups combine. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;

    internal static CanvasGroup? FindEnabled(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.isActiveAndEnabled)
                return g;
        return null;
    }

    /// <summary>True when every enabled group on the object and above it lets its buttons work.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.isActiveAndEnabled && !g.interactable)
                    return false;
        }
        return true;
    }
}
