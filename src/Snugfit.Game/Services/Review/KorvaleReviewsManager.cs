using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Platform.Review;

namespace Snugfit.Game.Services.Review;

/// <summary>Owns the star dialog and, for a rating at or above the minimum, opens the store's in-app review.</summary>
public sealed class KorvaleReviewsManager : Component
{
    public const string LogTag = "REVIEW PROMPT: ";

    /// <summary>The minimum required rating to show the player the store prompt (0 … 5).</summary>
    public int MinimumRating;

    private KorvaleReviewPrompt? _prompt;

    public static KorvaleReviewsManager? Instance(GameWorld game) => game.Singletons.Get<KorvaleReviewsManager>();

    public KorvaleReviewPrompt? Prompt => _prompt;

    protected override void Awake()
    {
        if (!KitManager.Claim(this)) return;
        _prompt = GameObject.GetComponentsInChildren<KorvaleReviewPrompt>().FirstOrDefault();
    }

    /// <summary>Opens the dialog; for the scenes' buttons and the automatic review.</summary>
    public void Show() => _prompt?.Show(OnReview, OnCancel);

    private void OnReview(int rating)
    {
        if (rating >= MinimumRating) OpenGooglePrompt();
    }

    private void OnCancel() { }

    /// <summary>The store review of the other mobile platform, which this one does not have.</summary>
    public void OpenIOSPrompt() { }

    private void OpenGooglePrompt()
    {
        if (Game.Registry.Find<IReviewService>() is not { } service) return;
        var client = service.CreateClient();
        client.RequestReviewFlow((error, info) =>
        {
            if (IsDestroyed) return;
            if (error == ReviewErrorCode.NoError && info is not null) client.LaunchReviewFlow(info, _ => { });
            else Game.Log.Error(LogTag + error);
        });
    }
}
