using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>The world's tweens, as a part that joins the world rather than one the world names.</summary>
public static class WorldTweens
{
    extension(GameWorld game)
    {
        /// <summary>The tweens of this game, advanced once per frame on game time.</summary>
        public TweenService Tweens => TweenService.Of(game);
    }
}
