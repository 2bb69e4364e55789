using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvath;

/// <summary>
/// Draws the test-ad provider's ad over the game: a shade that takes every click, a card labelled
/// "Test ad" with the format, the placement and the countdown, and a close button once the countdown
/// ended. It also drives the provider: every frame it advances it by the real time passed.
/// </summary>
public sealed class TestAdPanel : Behaviour
{
    /// <summary>Drawing order of the panel's canvas, above the game's canvases.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Longest step of the countdown in one frame, so a long frame (a load, a hitch) cannot skip the ad.</summary>
    public const double MaxStepSeconds = 0.25;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.78f);
    private static readonly Color Card = new(0.13f, 0.19f, 0.24f);
    private static readonly Color Label = new(1f, 0.8f, 0.1f);
    private static readonly Color Light = new(0.93f, 0.95f, 0.97f);
    private static readonly Color CloseColour = new(0.8f, 0.25f, 0.2f);

    private TestAdMediation _mediation = null!;
    private SceneObject _view = null!;
    private Text _format = null!;
    private Text _countdown = null!;
    private SceneObject _close = null!;

    /// <summary>Makes the panel's persistent canvas in <paramref name="world"/> for <paramref name="mediation"/>.</summary>
    public static TestAdPanel Create(World world, TestAdMediation mediation)
    {
        var root = OverlayUi.Canvas(world, "TestAdPanel", SortingOrder);
        var panel = root.AddComponent<TestAdPanel>();
        panel.Build(root, mediation);
        return panel;
    }

    /// <summary>The texts shown now, top to bottom (empty while no ad shows).</summary>
    public IReadOnlyList<string> Lines => _view.ActiveSelf ? ["Test ad", _format.Value, _countdown.Value] : [];

    public override void Update()
    {
        _mediation.Tick(Math.Min(World.Time.UnscaledDeltaTime, MaxStepSeconds));
        Refresh();
    }

    private void Build(SceneObject root, TestAdMediation mediation)
    {
        _mediation = mediation;
        _view = OverlayUi.Stretched(root, "View", Vector2.Zero, Vector2.One);
        OverlayUi.Image(_view, Shade, raycastTarget: true);
        _view.AddComponent<Button>().OnClick.AddListener(mediation.Click);

        var card = OverlayUi.Placed(_view, "Card", new Vector2(900, 640), Vector2.Zero);
        OverlayUi.Image(card, Card, raycastTarget: false);
        OverlayUi.Text(OverlayUi.Placed(card, "Title", new Vector2(820, 140), new Vector2(0, 200)), 96, Label, TextAnchor.MiddleCenter).Value = "Test ad";
        _format = OverlayUi.Text(OverlayUi.Placed(card, "Format", new Vector2(820, 140), new Vector2(0, 40)), 44, Light, TextAnchor.MiddleCenter);
        _countdown = OverlayUi.Text(OverlayUi.Placed(card, "Countdown", new Vector2(820, 100), new Vector2(0, -110)), 52, Light, TextAnchor.MiddleCenter);
        OverlayUi.Text(OverlayUi.Placed(card, "Note", new Vector2(820, 60), new Vector2(0, -260)), 30, Light, TextAnchor.MiddleCenter).Value = "Veldmark test-ad provider (Ads=test)";

        _close = OverlayUi.Placed(card, "Close", new Vector2(220, 90), new Vector2(310, 340));
        OverlayUi.Image(_close, CloseColour, raycastTarget: true);
        _close.AddComponent<Button>().OnClick.AddListener(mediation.Close);
        OverlayUi.Text(OverlayUi.Stretched(_close, "Label", Vector2.Zero, Vector2.One), 44, Color.White, TextAnchor.MiddleCenter).Value = "Close";
        Refresh();
    }

    private void Refresh()
    {
        var show = _mediation.Showing;
        if (_view.ActiveSelf != show is not null)
        {
            _view.SetActive(show is not null);
        }

        if (show is null)
        {
            return;
        }

        var rewarded = show.Format == TestAdFormat.RewardedVideo;
        _format.Value = (rewarded ? "Rewarded video" : "Interstitial") + "\nplacement: " + show.Placement;
        var seconds = Math.Ceiling(show.SecondsLeft).ToString("0", CultureInfo.InvariantCulture);
        _countdown.Value = (rewarded, show.CanClose) switch
        {
            (true, false) => "Reward in " + seconds + " s",
            (true, true) => "Reward granted",
            (false, false) => "Closes in " + seconds + " s",
            (false, true) => "You can close the ad",
        };
        if (_close.ActiveSelf != show.CanClose)
        {
            _close.SetActive(show.CanClose);
        }
    }
}
