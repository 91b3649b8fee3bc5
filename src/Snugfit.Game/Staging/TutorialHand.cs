using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Tweening;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Game.Staging;

/// <summary>A hand on the HUD that shows the gesture from the level start on, cycle after cycle, until the first item lands or the first pair is made.</summary>
public sealed class TutorialHand : Component
{
    public Transform? startPosition;
    [NotEmpty] public Transform[] movePositions = [];
    public float time;

    private bool _stop;
    private Image? _image;
    private Vector3 _startScale;

    /// <summary>The gesture loop ends after its current cycle.</summary>
    public bool IsStopped => _stop;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        if (startPosition is not null) Transform.Position = startPosition.Position;
        _stop = false;
        _startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, Show);
        FinishChannels.SubscribeFirstItem(Game.Channels, Hide);
    }

    /// <summary>One gesture cycle, from the start point through every point; it starts over until stopped.</summary>
    /// <remarks>A hand without points has no gesture to show and stays at its start: a cycle that never waits would never let the frame end.</remarks>
    public IEnumerator<object?> Move()
    {
        if (movePositions.Length == 0) yield break;
        do
        {
            if (startPosition is not null) Transform.Position = startPosition.Position;
            float leg = time / movePositions.Length;
            foreach (var point in movePositions)
            {
                Game.Tweens.Move(Transform, point.Position, leg);
                yield return Wait.Seconds(leg);
            }
        } while (!_stop);
    }

    private void Show()
    {
        Game.Tweens.Scale(Transform, _startScale, time * 0.5f);
        StartCoroutine(Move());
    }

    private void Hide()
    {
        _stop = true;
        if (_image is not null) _image.Enabled = false;
    }
}
