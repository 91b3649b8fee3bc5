using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Game.Services.Session;

namespace Snugfit.Game.Services.Review;

/// <summary>Opens the star dialog on a schedule of play days, once per run, after the run has lasted long enough.</summary>
public sealed class KorvaleAutoReview : Component
{
    public int startShowingDay = 1;
    public int showsEveryNDays = 2;
    public float showsAfterNSeconds = 120f;

    protected override void Start()
    {
        if (KorvaleSessionManager.Instance(Game) is { } sessions) sessions.AddEvent(ShowPrompt);
        else Game.Log.Error("KorvaleAutoReview: no KorvaleSessionManager to register with.");
    }

    public bool ShowPrompt(Context context)
    {
        if (context.Day < startShowingDay) return false;
        int d = context.Day - startShowingDay;
        if (showsEveryNDays != 0 && d % showsEveryNDays != 0) return false;
        if (showsEveryNDays == 0 && d != 0) return false;
        if (context.SessionDuration < showsAfterNSeconds) return false;
        // Without a dialog to open the turn is not used up: a later pass tries again.
        if (KorvaleReviewsManager.Instance(Game) is not { } reviews) return false;
        reviews.Show();
        return true;
    }
}
