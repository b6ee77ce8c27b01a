using System.Collections.Immutable;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// A supervisor cat's model: while shown it plays one of its four clips, and every few seconds,
/// when the clip playing comes to its end, it picks another at random.
/// </summary>
public sealed class CatController : Behaviour
{
    /// <summary>The clips by <see cref="randomAnimationIndex"/> 1 to 4.</summary>
    public static readonly ImmutableArray<string> AnimationNames = ["IdleA", "IdleC", "Victory", "Jump"];

    public Animator? animator;

    /// <summary>1 to 4: the clip chosen last.</summary>
    public int randomAnimationIndex;

    /// <summary>Seconds left before the next clip may be chosen.</summary>
    public float animationInterval;

    /// <summary>The interval is over: the next end of a clip picks a new one.</summary>
    public bool animationShouldChange;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null)
            animator.ClipEnded += OnClipEnded;
    }

    protected override void OnDestroy()
    {
        if (animator != null)
            animator.ClipEnded -= OnClipEnded;
    }

    protected override void OnEnable()
    {
        if (animator == null)
            return;
        animator.enabled = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "time = {0}", animator.GetCurrentAnimatorStateInfo(0).normalizedTime));
        PlayRandomAnimation();
    }

    protected override void OnDisable()
    {
        if (animator != null)
            animator.enabled = false;
    }

    protected override void Update()
    {
        animationInterval -= world.Time.deltaTime;
        if (animationInterval <= 0f)
            animationShouldChange = true;
    }

    /// <summary>The end of a clip: a new one once the interval is over.</summary>
    public void AnimationStop()
    {
        if (!animationShouldChange)
            return;
        animationShouldChange = false;
        PlayRandomAnimation();
    }

    private void OnClipEnded(string _) => AnimationStop();

    private void PlayRandomAnimation()
    {
        animationInterval = GameRandom.Range(2f, 3f);
        randomAnimationIndex = GameRandom.Range(1, AnimationNames.Length + 1);
        animator?.Play(AnimationNames[randomAnimationIndex - 1]);
    }
}
