namespace Snugfit.Game.Shelves;

/// <summary>What the shelves rules ask of the level HUD.</summary>
public interface ILevelHud
{
    void Init(int maxScore);
    void SetScore(int score);
    void SetProgressBarBad(bool active);
    void ShowWrongText();
    void PlayParticles();
    void SetEndPanelActive(bool active);
}
