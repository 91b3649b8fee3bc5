using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Animation;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Showroom;

/// <summary>Keeps the showroom moving: a door opening and closing, a bag breathing, smoke puffs, a score filling, confetti on demand.</summary>
public sealed class ShowroomDirector : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    public Animator? door;
    public SkinnedMeshRenderer? bag;
    public ParticleSystem? puff;
    public ParticleSystem? confetti;
    public Text? scoreText;
    public Image? progressBar;
    public int maxScore = 7;
    /// <summary>Seconds from one opening of the door to the next.</summary>
    public float doorCycle = 4f;
    /// <summary>Seconds of one breath of the bag.</summary>
    public float breathCycle = 2.4f;
    public float puffInterval = 1.4f;
    /// <summary>Seconds after the start of the first puff.</summary>
    public float firstPuffAt = 1.2f;
    /// <summary>Seconds after the start at which confetti falls once by itself.</summary>
    public float confettiAt = 0.8f;

    private bool _haptics = true;
    private bool _confettiDone;
    private float _nextPuff;
    private bool _doorOpen;

    protected override void Start() => _nextPuff = firstPuffAt;

    /// <summary>Bound to the Next button: confetti and a success pulse.</summary>
    public void Celebrate()
    {
        confetti?.Play();
        if (_haptics) Game.Registry.Find<IHaptics>()?.Play(HapticKind.Success);
    }

    /// <summary>Bound to the haptics toggle.</summary>
    public void SetHaptics(bool on) => _haptics = on;

    protected override void Update()
    {
        float t = (float)Game.Time.Time;
        Door(t);
        if (bag is not null) bag.SetBlendShapeWeight(0, 50f - 50f * MathF.Cos(MathF.Tau * t / MathF.Max(0.1f, breathCycle)));
        if (puff is not null && t >= _nextPuff)
        {
            puff.Play();
            _nextPuff = t + puffInterval;
        }
        if (!_confettiDone && t >= confettiAt)
        {
            _confettiDone = true;
            confetti?.Play();
        }
        Score(t);
    }

    private void Door(float t)
    {
        if (door is null) return;
        bool open = (t + doorCycle * 0.95f) % doorCycle < doorCycle * 0.5f;
        if (open == _doorOpen) return;
        _doorOpen = open;
        door.ResetTrigger(open ? CloseTrigger : OpenTrigger);
        door.SetTrigger(open ? OpenTrigger : CloseTrigger);
    }

    private void Score(float t)
    {
        if (scoreText is null || progressBar is null || maxScore <= 0) return;
        // It climbs from 3 to the maximum and starts over; a maximum below 3 leaves nothing to climb and stays full.
        int span = maxScore - 2;
        int score = span > 0 ? 3 + (int)(t / 2.5f) % span : maxScore;
        scoreText.text = $"{score}/{maxScore}";
        progressBar.FillAmount = score / (float)maxScore;
    }
}
