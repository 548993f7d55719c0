using Emberloft.Engine.Core;
using Emberloft.Game.content;

namespace Emberloft.Game.creatures;

/// <summary>
/// Belongs to one state of an animation state machine: when the machine leaves that state, the machine's object
/// is hidden (the egg, once its burst is over).
/// </summary>
public sealed class AnimationStateExit : Component
{
    public EggAnimator? animator;

    /// <summary>The state this behaviour belongs to.</summary>
    public string state = "";

    protected override void Awake()
    {
        animator ??= GetComponent<EggAnimator>();
        if (animator != null) animator.StateLeft += OnStateExit;
    }

    public void OnStateExit(string leftState)
    {
        if (leftState == state && animator != null) animator.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.StateLeft -= OnStateExit;
    }
}
