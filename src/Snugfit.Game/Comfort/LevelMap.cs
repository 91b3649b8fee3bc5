using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Level;

namespace Snugfit.Game.Comfort;

/// <summary>
/// The level map: every level of the build in pages of tiles, the reached ones with their best stars and a press to play them
/// again, the others locked. It lives in the kept overlay, its panel shown by the pause menu.
/// </summary>
/// <remarks>A page holds a fixed set of tiles made from one template, so a build of any size costs the same to show.</remarks>
public sealed class LevelMap : Component
{
    public GameObject panel = null!;
    /// <summary>The first tile of a page (top left); the others are copies stepped across and down from it.</summary>
    public LevelMapTile tileTemplate = null!;
    public int columns = 4;
    public int rows = 5;
    public Vector2 tileStep = new(108, 112);
    public Text? pageText;
    public Button? previousPage;
    public Button? nextPage;
    public PauseMenu? menu;
    /// <summary>The button beside a level's HUD that opens the map; hidden on scenes that are no level with a HUD (the boot, a showroom).</summary>
    public GameObject? openButton;

    private readonly List<LevelMapTile> _tiles = new();
    private int _page;
    private int _buttonScene = -1;

    public int TilesPerPage => Math.Max(1, columns) * Math.Max(1, rows);

    /// <summary>The page on show, from 0.</summary>
    public int Page => _page;

    public int PageCount => Math.Max(1, (Progress.LevelCount + TilesPerPage - 1) / TilesPerPage);

    /// <summary>The tiles of the page, in reading order; those past the last level are hidden.</summary>
    public IReadOnlyList<LevelMapTile> Tiles => _tiles;

    private LevelProgress Progress => LevelProgress.Of(Game);

    protected override void Awake()
    {
        var template = tileTemplate.GameObject;
        var rect = template.GetComponent<UiRect>();
        for (int i = 0; i < TilesPerPage; i++)
        {
            var copy = Game.Instantiate(template, template.Transform.Parent);
            // No layout group here: the copies step across and down from the template's place.
            if (copy.GetComponent<UiRect>() is { } r && rect is not null)
                r.AnchoredPosition = rect.anchoredPosition + new Vector2(i % columns * tileStep.X, i / columns * tileStep.Y);
            var tile = copy.GetComponent<LevelMapTile>()!;
            tile.button.AddListener(() => Play(tile.BuildIndex));
            copy.SetActive(true);
            _tiles.Add(tile);
        }
        template.SetActive(false);
    }

    protected override void Update()
    {
        // Looked up once a scene: a restart brings the same scene back.
        int index = Game.Scenes.ActiveSceneBuildIndex;
        if (openButton is null || index == _buttonScene || Game.Scenes.HasPendingLoad) return;
        _buttonScene = index;
        openButton.SetActive(index >= 1 && index <= Progress.LevelCount && Game.FindObjectOfType<LevelUI>() is not null);
    }

    /// <summary>Shows the page that holds the level in play (the saved level, off a level).</summary>
    public void Show()
    {
        int active = Game.Scenes.ActiveSceneBuildIndex;
        int level = active >= 1 && active <= Progress.LevelCount ? active : Progress.SavedLevel;
        ShowPage(Math.Max(0, level - 1) / TilesPerPage);
    }

    public void NextPage() => ShowPage(_page + 1);

    public void PreviousPage() => ShowPage(_page - 1);

    public void ShowPage(int page)
    {
        var progress = Progress;
        _page = Math.Clamp(page, 0, PageCount - 1);
        int first = _page * TilesPerPage + 1;
        for (int i = 0; i < _tiles.Count; i++)
        {
            int level = first + i;
            var tile = _tiles[i];
            tile.GameObject.SetActive(level <= progress.LevelCount);
            if (level > progress.LevelCount) continue;
            var best = progress.Best(level);
            var state = !progress.IsReached(level) ? TileState.Locked : best is null ? TileState.Open : TileState.Won;
            tile.Show(level, state, best, level == Game.Scenes.ActiveSceneBuildIndex);
        }
        if (pageText is not null)
            pageText.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Page {_page + 1} of {PageCount}");
        if (panel.ActiveSelf) Game.States.Raise(new LevelMapChanged(true, _page, PageCount));
        Enable(previousPage, _page > 0);
        Enable(nextPage, _page < PageCount - 1);
    }

    /// <summary>Plays a reached level from its start; a locked one stays locked.</summary>
    public void Play(int buildIndex)
    {
        if (!Progress.IsReached(buildIndex)) return;
        menu?.Resume();
        Progress.Play(buildIndex);
    }

    private static void Enable(Button? button, bool on)
    {
        if (button is null) return;
        button.interactable = on;
        // A spent arrow fades, so the ends of the map read as ends.
        if (button.GetComponent<Image>() is { } image) image.Alpha = on ? 1f : 0.35f;
        foreach (var text in button.GameObject.GetComponentsInChildren<Text>()) text.Alpha = on ? 1f : 0.35f;
    }
}
