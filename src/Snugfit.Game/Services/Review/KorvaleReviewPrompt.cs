using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Coroutines;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Services.Screens;

namespace Snugfit.Game.Services.Review;

/// <summary>The star-rating dialog: a row of stars, validate and cancel; it pops in and out by curves with a fade.</summary>
/// <remarks>The dialog's first child is what the curves scale; the rating stays from one showing to the next.</remarks>
public sealed class KorvaleReviewPrompt : Component, ICoveringScreen
{
    public Button validate = null!;
    public Button cancel = null!;
    public List<Button> stars = new();
    public float fadeInDuration = 0.35f;
    public float fadeOutDuration = 0.25f;
    public Curve fadeInBounce = Curve.Through((0f, 0f), (0.7f, 1.08f), (1f, 1f));
    public Curve fadeOutBounce = Curve.Through((0f, 1f), (0.3f, 1.05f), (1f, 0f));
    public Curve starsBounce = Curve.Through((0f, 1f), (0.4f, 1.35f), (1f, 1f));
    public float starsBounceDuration = 0.3f;
    public ImageShape starsSprite = ImageShape.Star;
    public ImageShape starsSelectedSprite = ImageShape.Star;
    public Color starsFaded = new(0.8f, 0.78f, 0.84f);
    public Color starsSelected = new(1f, 0.78f, 0.2f);

    private CanvasGroup? _group;
    private Action<int>? _onValidate;
    private Action? _onCancel;
    private int _rating;
    private bool _hiding;
    private Coroutine? _bounce;
    private Coroutine? _fade;
    private Coroutine? _pulse;
    private int? _told;

    /// <summary>The last tapped star's rating, 0 before any tap.</summary>
    public int Rating => _rating;

    /// <summary>Open, or on its way in or out.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Popped in and still: no star pulsing, not on its way out.</summary>
    public bool IsAtRest => IsShowing && !_hiding && !Running(_bounce) && !Running(_fade) && !Running(_pulse);

    public Selectable? NextTap => IsShowing && !_hiding ? cancel : null;

    public bool IsCovering => IsShowing;

    protected override void Awake()
    {
        validate?.AddListener(Validate);
        cancel?.AddListener(Cancel);
        for (int i = 0; i < stars.Count; i++)
        {
            int value = i + 1;
            stars[i].AddListener(() => SetRating(value));
            Paint(stars[i], starsFaded, starsSprite);
        }
        _group = GetComponent<CanvasGroup>();
    }

    public void Show(Action<int> onValidate, Action onCancel)
    {
        _onValidate = onValidate;
        _onCancel = onCancel;
        _hiding = false;
        GameObject.SetActive(true);
        StopAllCoroutines();
        _bounce = FirstChild is { } child ? StartCoroutine(Bounce(child, fadeInBounce, fadeInDuration, null)) : null;
        _fade = _group is not null ? StartCoroutine(Fade(_group, fadeInDuration, 0f, 1f, null)) : null;
    }

    public void Validate()
    {
        if (_hiding) return;
        _onValidate?.Invoke(_rating);
        Hide();
    }

    public void Cancel()
    {
        if (_hiding) return;
        _onCancel?.Invoke();
        Hide();
    }

    /// <summary>What a tap on the star for <paramref name="value"/> does.</summary>
    public void SetRating(int value)
    {
        _rating = value;
        for (int i = 0; i < stars.Count; i++)
        {
            bool selected = i < _rating;
            Paint(stars[i], selected ? starsSelected : starsFaded, selected ? starsSelectedSprite : starsSprite);
        }
        if (_rating < 1 || _rating > stars.Count) return;
        var star = stars[_rating - 1];
        // The pulse runs on the star itself, so stopping the dialog's animations leaves it alone.
        star.StopAllCoroutines();
        _pulse = star.StartCoroutine(Bounce(star.Transform, starsBounce, starsBounceDuration, null));
    }

    private void Hide()
    {
        // One hide at a time: a second press during the fade-out would call the handler twice.
        _hiding = true;
        if (FirstChild is { } child) StartCoroutine(Bounce(child, fadeOutBounce, fadeOutDuration, null));
        if (_group is not null) StartCoroutine(Fade(_group, fadeOutDuration, 1f, 0f, Close));
        else Close();
    }

    private void Close()
    {
        GameObject.SetActive(false);
        Tell(null);
    }

    // Only while it shows: the dialog comes to rest when its last animation ends, and tells the rating it rests with.
    protected override void Update()
    {
        if (IsAtRest) Tell(_rating);
    }

    private void Tell(int? rating)
    {
        if (rating == _told) return;
        _told = rating;
        Game.States.Raise(new StarDialogChanged(rating));
    }

    private static bool Running(Coroutine? routine) => routine is { IsRunning: true };

    private Transform? FirstChild => Transform.Children.Count > 0 ? Transform.Children[0] : null;

    private IEnumerator<object?> Bounce(Transform element, Curve curve, float duration, Action? callback)
    {
        double start = Game.Time.Time;
        float elapsed;
        while ((elapsed = (float)(Game.Time.Time - start)) < duration)
        {
            element.LocalScale = Vector3.One * curve.Evaluate(elapsed / duration);
            yield return null;
        }
        element.LocalScale = Vector3.One * curve.Evaluate(1f);
        callback?.Invoke();
    }

    private IEnumerator<object?> Fade(CanvasGroup group, float duration, float from, float to, Action? callback)
    {
        double start = Game.Time.Time;
        float elapsed;
        while ((elapsed = (float)(Game.Time.Time - start)) < duration)
        {
            group.Alpha = from + Math.Clamp(elapsed / duration, 0f, 1f) * (to - from);
            yield return null;
        }
        group.Alpha = to;
        callback?.Invoke();
    }

    private static void Paint(Button star, Color tint, ImageShape picture)
    {
        if (star.GetComponent<Image>() is not { } image) return;
        image.color = tint;
        image.shape = picture;
    }
}
