/*
 * Builds a canvas of text rows at the first Toggle and afterwards only shows or hides it. While it
 * shows, Update calls Refresh at intervals, and Refresh reads the session, analytics and
 * attribution state anew and fills the rows in order through Set. HeadLines and EventLines fix the
 * number of rows and the panel's height, so the fixed lines that Refresh writes before the events
 * have to number HeadLines.
 */
using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Contracts;
using Snugfit.Game.Services.Analytics;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Services.Session;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Attribution;

namespace Snugfit.Game.Services.DevPanel;

/// <summary>A developer's panel (F4 in the window), hidden at start: the session's counters and the last analytics events.</summary>
/// <remarks>
/// It lets presses through to the game beneath, so the kit can be watched while playing; only its one button, which opens
/// the star dialog at once, takes them.
/// </remarks>
public sealed class KorvaleDevPanel : Component, IDeveloperPanel
{
    public const int SortingOrder = 300;
    public const int EventLines = 8;
    private const int HeadLines = 7;
    public const string RateNowLabel = "Rate prompt";

    private static readonly Color Back = new(0.1f, 0.08f, 0.14f, 0.78f);
    private static readonly Color Ink = new(0.95f, 0.95f, 1f);
    private static readonly Color Faint = new(0.75f, 0.72f, 0.85f);

    private readonly List<Text> _lines = new();
    private GameObject? _canvas;
    private double _nextRefresh;

    /// <summary>
    /// False as well before the first Toggle, when there is no canvas yet.
    /// </summary>
    public bool Visible => _canvas is { ActiveSelf: true };

    /// <summary>The panel's lines as they show, for tests.</summary>
    public IEnumerable<string> Lines => _lines.Select(l => l.text);

    public void Toggle()
    {
        if (_canvas is null) Build();
        // Build leaves the canvas inactive, so this flip shows it on the first call too.
        _canvas!.SetActive(!_canvas.ActiveSelf);
        _nextRefresh = 0;
        // Filled at once, so the panel does not open with empty rows or with the text from when it
        // was last hidden.
        if (Visible) Refresh();
    }

    protected override void Awake() => KitManager.Claim(this);

    protected override void Update()
    {
        if (!Visible || Game.Time.RealTime < _nextRefresh) return;
        // Limits the rebuilding of the text to about four times a second instead of every frame.
        _nextRefresh = Game.Time.RealTime + 0.25;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The canvas was added to the game as an object of its own and is kept across loads, so it
        // has to be destroyed explicitly.
        if (_canvas is not null) Game.Destroy(_canvas);
    }

    private void Build()
    {
        _canvas = UiBuilder.Canvas("KorvaleDevPanel", SortingOrder);
        // The height for 8 + 7 rows is 24 * 15 + 16 = 376: 360 for the rows and 16 to spare, of
        // which the rows' offset of 8 takes half.
        var back = UiBuilder.Rect(_canvas, "back", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(-24, 24 * (EventLines + HeadLines) + 16));
        UiBuilder.Image(back, Back, 16f, blocks: false);
        UiBuilder.Button(back, "rateNow", new Vector2(1, 0), new Vector2(-92, 22), new Vector2(160, 36), RateNowLabel, new Color(0.55f, 0.42f, 0.75f),
            () => KorvaleReviewsManager.Instance(Game)?.Show());
        for (int i = 0; i < EventLines + HeadLines; i++)
        {
            var row = UiBuilder.Rect(back, $"line{i}", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8 + 24 * i), new Vector2(-24, 24));
            // Rows 0 to 5 get the stronger colour; row 6, the "last events:" heading, and the
            // events after it get the faint one.
            _lines.Add(UiBuilder.Text(row, "text", "", 19, i < HeadLines - 1 ? Ink : Faint, TextAlignment.Left));
        }
        Game.Add(_canvas);
        Game.DontDestroyOnLoad(_canvas);
        _canvas.SetActive(false);
    }

    private void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = KorvaleSessionManager.Instance(Game);
        int i = 0;
        Set(ref i, "KORVALE KIT (F4)");
        Set(ref i, s is null ? "session: no manager" : string.Create(inv,
            $"session {s.SessionCount}, day {s.DayCount}, predicates {s.EventCount}"));
        // Without a manager the row is written empty rather than skipped, so the lines after it
        // keep their places.
        Set(ref i, s is null ? "" : string.Create(inv, $"this run {Game.Time.RealTime:0} s, lifetime {s.LifetimeDuration:0} s"));
        Set(ref i, string.Create(inv, $"remote config {(KorvaleAnalyticsManager.IsRemoteConfigsReady(Game) ? "ready" : "not ready")}, level {Game.Scenes.ActiveSceneBuildIndex}"));
        // Sent and Dropped are read through this concrete type, so with another SDK, or none, the
        // cast gives null, the line says so and the event list stays empty.
        var sdk = Game.Registry.Find<IAnalyticsSdk>() as AnalyticsSdkStandIn;
        Set(ref i, sdk is null ? "analytics: no stand-in" : string.Create(inv, $"analytics: {sdk.Sent.Count} sent, {sdk.Dropped} dropped"));
        var attribution = Game.Registry.Find<IAttributionSdk>() as AttributionSdkStandIn;
        Set(ref i, attribution is null ? "attribution: no stand-in" : string.Create(inv, $"attribution log: {attribution.DroppedLines} lines dropped"));
        Set(ref i, "last events:");
        var sent = sdk?.Sent ?? [];
        // Newest first, until the rows run out: the head has used 7 of 15, so with 20 events sent,
        // those at 19 down to 12 show. Rows left over are blanked below, which clears text from an
        // earlier refresh.
        for (int k = sent.Count - 1; k >= 0 && i < _lines.Count; k--) Set(ref i, "  " + sent[k].Summary());
        while (i < _lines.Count) Set(ref i, "");
    }

    private void Set(ref int i, string text)
    {
        // Text past the last row is dropped, but the index still moves on.
        if (i < _lines.Count) _lines[i].text = text;
        i++;
    }
}
