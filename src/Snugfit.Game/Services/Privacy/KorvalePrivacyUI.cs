using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Game.Services.Screens;

namespace Snugfit.Game.Services.Privacy;

/// <summary>The privacy screen: the first-run consent form, the settings with the two tracking toggles, the fix-settings screen, the partners' policies.</summary>
public sealed class KorvalePrivacyUI : Component, ICoveringScreen
{
    /// <summary>Room between two partner buttons, which stack down from the template's place.</summary>
    public const float PolicyButtonGap = 10f;

    public GameObject consentForm = null!;
    public GameObject manageDataSettings = null!;
    public GameObject fixSettings = null!;
    public Toggle analytics = null!;
    public Toggle advertising = null!;
    public Button policyButton = null!;
    public Toggle age16 = null!;
    public Toggle agree = null!;
    public Image playImage = null!;
    public Color playColor = new(0.44f, 0.83f, 0.6f);
    public Color lockedPlayColor = new(0.8f, 0.78f, 0.84f);
    public bool initialized;

    private readonly List<Button> _policyButtons = new();
    private string? _told;

    /// <summary>The partner buttons made from the template, in list order.</summary>
    public IReadOnlyList<Button> PolicyButtons => _policyButtons;

    private static KorvalePrivacyManager? Manager(GameWorld game) => KorvalePrivacyManager.Instance(game);

    /// <summary>Adds one button per partner policy, once; later calls do nothing.</summary>
    public void Initialize(PartnerPrivacyPolicy[] policies)
    {
        if (initialized) return;
        var template = policyButton.GameObject;
        var rect = template.GetComponent<UiRect>();
        for (int i = 0; i < policies.Length; i++)
        {
            var policy = policies[i];
            var copy = Game.Instantiate(template, template.Transform.Parent);
            copy.Transform.LocalRotation = Quaternion.Identity;
            // No layout group here: the copies stack down from the template's place.
            if (copy.GetComponent<UiRect>() is { } r && rect is not null)
                r.AnchoredPosition = rect.anchoredPosition + new Vector2(0, i * (rect.sizeDelta.Y + PolicyButtonGap));
            var button = copy.GetComponent<Button>()!;
            var game = Game;
            button.AddListener(() => KorvalePrivacyManager.OpenLink(game, policy.link));
            if (copy.GetComponentsInChildren<Text>().FirstOrDefault() is { } label) label.text = policy.partner + " Privacy Policy";
            copy.SetActive(true);
            _policyButtons.Add(button);
        }
        initialized = true;
    }

    protected override void Start()
    {
        Tell();
        if (Manager(Game) is not { } manager) return;
        analytics.IsOn = manager.GetAnalyticsTracking();
        advertising.IsOn = manager.GetAdvertisingTracking();
        analytics.AddListener(v => Manager(Game)?.SetAnalyticsTrackingOn(v));
        advertising.AddListener(v => Manager(Game)?.SetAdvertisingTrackingOn(v));
        age16.AddListener(_ => UpdatePlayButton());
        agree.AddListener(_ => UpdatePlayButton());
        playImage.color = lockedPlayColor;
    }

    private void UpdatePlayButton() => playImage.color = age16.IsOn && agree.IsOn ? playColor : lockedPlayColor;

    public void ShowConsent()
    {
        Game.Log.Warning("SHOWING CONSENT PROMPT");
        GameObject.SetActive(true);
        consentForm.SetActive(true);
        Tell();
    }

    public void ShowPrivacySettings()
    {
        HideSubScreens();
        GameObject.SetActive(true);
        manageDataSettings.SetActive(true);
        Tell();
        // Shown again later: the toggles tell what is stored now, without storing anything.
        if (Manager(Game) is { } m)
        {
            analytics.SetIsOnWithoutNotify(m.GetAnalyticsTracking());
            advertising.SetIsOnWithoutNotify(m.GetAdvertisingTracking());
        }
    }

    /// <summary>The consent form's play button: with both confirmations on, grants both consents and closes.</summary>
    public void OnAcceptTracking()
    {
        if (!age16.IsOn || !agree.IsOn || Manager(Game) is not { } m) return;
        m.GrantAdvertisingConsent();
        m.GrantAnalyticsConsent();
        Hide();
    }

    public void OnCloseSettings()
    {
        if (Manager(Game) is not { } m) return;
        if (m.GetAdvertisingTracking() && m.GetAnalyticsTracking())
        {
            m.GrantAdvertisingConsent();
            m.GrantAnalyticsConsent();
            Hide();
            return;
        }
        HideSubScreens();
        fixSettings.SetActive(true);
        Tell();
    }

    public void OnSetFinalSettings()
    {
        Hide();
        Manager(Game)?.UpdateTracking();
    }

    /// <summary>The consent form is answered as a player answers it: both confirmations, then Play.</summary>
    public Selectable? NextTap =>
        Showing != "consent" ? null : !age16.IsOn ? age16 : !agree.IsOn ? agree : playImage.GetComponent<Button>();

    public bool IsCovering => Showing is not null;

    /// <summary>Which of the three sub-screens shows, or null when the screen is hidden.</summary>
    public string? Showing =>
        !GameObject.ActiveSelf ? null : consentForm.ActiveSelf ? "consent" : manageDataSettings.ActiveSelf ? "settings" : fixSettings.ActiveSelf ? "fix" : null;

    private void HideSubScreens()
    {
        consentForm.SetActive(false);
        manageDataSettings.SetActive(false);
        fixSettings.SetActive(false);
    }

    private void Hide()
    {
        HideSubScreens();
        GameObject.SetActive(false);
        Tell();
    }

    private void Tell()
    {
        var now = Showing;
        if (now == _told) return;
        _told = now;
        Game.States.Raise(new PrivacyChanged(now));
    }
}
