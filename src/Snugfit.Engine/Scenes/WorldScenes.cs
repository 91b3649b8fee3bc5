using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Scenes;

/// <summary>The world's scenes, as a part that joins the world rather than one the world names.</summary>
public static class WorldScenes
{
    extension(GameWorld game)
    {
        /// <summary>The scenes of this game: which one runs, and the load asked for next.</summary>
        public SceneManager Scenes => SceneManager.Of(game);

        /// <summary>Brings a read piece to life beside the running scene and keeps it across every later scene load.</summary>
        public void AddKept(SceneContent content) => game.AddKept(content.Objects);
    }
}
