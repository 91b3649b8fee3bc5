/*
 * Runs a lone showroom director for twelve simulated seconds at several maximum scores and checks
 * that no fault was counted and the bar ends between empty and full.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Showroom;

namespace Snugfit.Game.Tests.Showroom;

public class ShowroomDirectorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_filling_score_never_fails_whatever_its_maximum(int maxScore)
    {
        var game = EndGamesAfterEachTestAttribute.Track(new GameWorld(new MemorySettingsStore(), new MemoryLog()));
        var go = new GameObject("director");
        var director = go.AddComponent<ShowroomDirector>();
        director.maxScore = maxScore;
        // Text and image sit on the director's own object, so the single Add below brings all
        // three into the world.
        director.scoreText = go.AddComponent<Text>();
        director.progressBar = go.AddComponent<Image>();
        game.Add(go);

        new HeadlessHost(game).StepSeconds(12f);

        Assert.Equal(0, game.FaultCount);
        Assert.InRange(director.progressBar.FillAmount, 0f, 1f);
    }
}
