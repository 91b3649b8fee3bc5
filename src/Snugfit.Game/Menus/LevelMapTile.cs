using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;

namespace Snugfit.Game.Menus;

/// <summary>How a level stands on the map.</summary>
public enum TileState
{
    /// <summary>Not reached yet: a lock, and presses do nothing.</summary>
    Locked,
    /// <summary>Reached and not won yet: the level to play.</summary>
    Open,
    /// <summary>Won at least once: its best stars.</summary>
    Won,
}

/// <summary>One level's button on the level map: its number, its best stars, or a lock.</summary>
public sealed class LevelMapTile : Component
{
    public Image background = null!;
    public Button button = null!;
    public Text number = null!;
    /// <summary>One image per star; as many as the best play earned light up, from the left.</summary>
    public Image[] stars = [];
    public GameObject? lockIcon;
    /// <summary>Marks the level that is in play under the map.</summary>
    public GameObject? inPlayMark;
    public Color wonColor = Color.White;
    public Color openColor = new(0.44f, 0.83f, 0.6f);
    public Color lockedColor = new(0.91f, 0.89f, 0.94f);
    public Color numberColor = new(0.36f, 0.29f, 0.45f);
    public Color openNumberColor = Color.White;
    public Color starColor = new(1f, 0.79f, 0.29f);
    public Color starOffColor = new(0.9f, 0.87f, 0.94f);

    /// <summary>The build index of the level the tile stands for.</summary>
    public int BuildIndex { get; private set; }

    public TileState State { get; private set; }

    public LevelBest? Best { get; private set; }

    public void Show(int buildIndex, TileState state, LevelBest? best, bool inPlay = false)
    {
        inPlayMark?.SetActive(inPlay);
        BuildIndex = buildIndex;
        State = state;
        Best = best;
        background.color = state switch { TileState.Won => wonColor, TileState.Open => openColor, _ => lockedColor };
        button.interactable = state != TileState.Locked;
        number.text = buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.color = state == TileState.Open ? openNumberColor : numberColor;
        // Above its stars once won, in the middle before.
        number.alignment = state == TileState.Won ? TextAlignment.Top : TextAlignment.Center;
        number.GameObject.SetActive(state != TileState.Locked);
        lockIcon?.SetActive(state == TileState.Locked);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].GameObject.SetActive(state == TileState.Won);
            bool earned = best is { } b && i < b.StarCount;
            stars[i].color = earned ? starColor : starOffColor;
        }
    }
}
