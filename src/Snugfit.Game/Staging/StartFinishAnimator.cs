using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Animation;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>Opens its object's animator a while after creation and closes it (and maybe reopens it) when a shelves level is won.</summary>
public sealed class StartFinishAnimator : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    public float startWaiting;
    public float finishWaiting;
    public bool openOnFinish;
    public float openOnFinishDelay;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        StartCoroutine(Open());
    }

    protected override void Start() =>
        Game.Channels.Subscribe(LevelManager.LevelFinishEvent, () => StartCoroutine(Close()));

    /// <summary>The opening, counted from creation rather than from the level start.</summary>
    public IEnumerator<object?> Open()
    {
        if (_animator is null) yield break;
        yield return Wait.Seconds(startWaiting);
        Switch(CloseTrigger, OpenTrigger);
    }

    public IEnumerator<object?> Close()
    {
        yield return Wait.Seconds(finishWaiting);
        Switch(OpenTrigger, CloseTrigger);
        if (!openOnFinish) yield break;
        yield return Wait.Seconds(openOnFinishDelay);
        Switch(CloseTrigger, OpenTrigger);
    }

    private void Switch(string reset, string set)
    {
        if (_animator is null) return;
        _animator.ResetTrigger(reset);
        _animator.SetTrigger(set);
    }
}
