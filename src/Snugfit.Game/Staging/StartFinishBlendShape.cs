using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>A soft mesh that opens its blend shape 0 at the start, holding pick-ups back until it is open, and closes it after a shelves level is won.</summary>
/// <remarks>Each phase starts one frame late (<see cref="_waitOneFraim"/>), and pick-ups come back one frame after the shape is fully open.</remarks>
public sealed class StartFinishBlendShape : Component
{
    public float animationSpeed;
    public ItemMoveController? itemMoveController;

    private SkinnedMeshRenderer? _skinnedMeshRenderer;
    private bool _isOpen;
    private bool _finish;
    private bool _waitOneFraim;

    /// <summary>The opening has completed.</summary>
    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        _skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        _skinnedMeshRenderer?.SetBlendShapeWeight(0, 0f);
        _isOpen = false;
        _finish = false;
        _waitOneFraim = true;
    }

    protected override void Start()
    {
        itemMoveController?.SetActive(false);
        Game.Channels.Subscribe(LevelManager.LevelFinishEvent, () => _finish = true);
    }

    protected override void Update()
    {
        float dt = Game.Time.DeltaTime;
        if (!_isOpen)
        {
            if (_waitOneFraim) _waitOneFraim = false;
            else if (Weight < SkinnedMeshRenderer.MaxWeight) Weight = MathF.Min(Weight + dt * animationSpeed, SkinnedMeshRenderer.MaxWeight);
            else
            {
                _isOpen = true;
                itemMoveController?.SetActive(true);
                _waitOneFraim = true;
            }
        }
        if (!_finish) return;
        if (_waitOneFraim) _waitOneFraim = false;
        else if (Weight > 0f) Weight = MathF.Max(Weight - dt * animationSpeed, 0f);
        else
        {
            _finish = false;
            _waitOneFraim = true;
        }
    }

    private float Weight
    {
        get => _skinnedMeshRenderer?.GetBlendShapeWeight(0) ?? 0f;
        set => _skinnedMeshRenderer?.SetBlendShapeWeight(0, value);
    }
}
