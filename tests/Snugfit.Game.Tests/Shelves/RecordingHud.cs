/*
 * Implements ILevelHud by keeping the latest values and logging each call through Note, so a test
 * can check both the state and the order of calls.
 */
using Snugfit.Engine.Core;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>A HUD that remembers what the rules told it, with the game time of each call.</summary>
internal sealed class RecordingHud : Component, ILevelHud
{
    public readonly List<(string Call, double Time)> Calls = new();
    /// <summary>
    /// Starting at -1 tells a value never set from a reported zero.
    /// </summary>
    public int MaxScore = -1, Score = -1, WrongTexts;
    public bool Bad, EndPanel;

    public void Init(int maxScore) { MaxScore = maxScore; Note("Init"); }
    public void SetScore(int score) { Score = score; Note("SetScore"); }
    public void SetProgressBarBad(bool active) { Bad = active; Note("SetProgressBarBad"); }
    public void ShowWrongText() { WrongTexts++; Note("ShowWrongText"); }
    public void PlayParticles() => Note("PlayParticles");
    public void SetEndPanelActive(bool active) { EndPanel = active; Note("SetEndPanelActive"); }

    /// <summary>
    /// Gives the first such call and throws if there was none.
    /// </summary>
    public double TimeOf(string call) => Calls.First(c => c.Call == call).Time;

    /// <summary>
    /// Outside a game there is no clock, so the time is 0.
    /// </summary>
    private void Note(string call) => Calls.Add((call, GameObject.Game is { } g ? g.Time.Time : 0));
}
