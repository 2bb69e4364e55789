using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Corvath;

/// <summary>
/// The analytics debug view: F9 shows or hides, over the game and the test ads, the latest events of this
/// run, newest first, with their time, name and parameter.
/// </summary>
public sealed class AnalyticsDebugView : Behaviour
{
    /// <summary>Drawing order of the view's canvas, above the test-ad panel.</summary>
    public const int SortingOrder = 31000;

    /// <summary>The key that shows and hides the view.</summary>
    public const KeyCode ToggleKey = KeyCode.F9;

    private static readonly Color Backdrop = new(0.02f, 0.05f, 0.08f, 0.88f);
    private static readonly Color Heading = new(0.45f, 0.85f, 1f);
    private static readonly Color Light = new(0.9f, 0.94f, 0.96f);

    private DesktopAnalytics _analytics = null!;
    private SceneObject _view = null!;
    private Text _title = null!;
    private Text _list = null!;
    private volatile bool _changed = true;

    /// <summary>True while the view is shown.</summary>
    public bool Visible => _view.ActiveSelf;

    /// <summary>The text of the event list as drawn.</summary>
    public string ListText => _list.Value;

    /// <summary>Makes the view's persistent canvas in <paramref name="world"/>, hidden unless <paramref name="visible"/>.</summary>
    public static AnalyticsDebugView Create(World world, DesktopAnalytics analytics, bool visible)
    {
        var root = OverlayUi.Canvas(world, "AnalyticsDebugView", SortingOrder);
        var view = root.AddComponent<AnalyticsDebugView>();
        view.Build(root, analytics, visible);
        return view;
    }

    /// <summary>Shows or hides the view.</summary>
    public void Toggle()
    {
        _view.SetActive(!_view.ActiveSelf);
        _changed = true;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        if (_changed && _view.ActiveSelf)
        {
            _changed = false;
            Refresh();
        }
    }

    public override void OnDestroy() => _analytics.EventLogged -= OnEventLogged;

    private void Build(SceneObject root, DesktopAnalytics analytics, bool visible)
    {
        _analytics = analytics;
        _view = OverlayUi.Stretched(root, "View", new Vector2(0f, 0.35f), Vector2.One);
        OverlayUi.Image(_view, Backdrop, raycastTarget: false);
        _title = OverlayUi.Text(OverlayUi.Stretched(_view, "Title", new Vector2(0f, 0.9f), Vector2.One, 24f), 34, Heading, TextAnchor.MiddleLeft);
        _list = OverlayUi.Text(OverlayUi.Stretched(_view, "Events", Vector2.Zero, new Vector2(1f, 0.9f), 24f), 28, Light, TextAnchor.UpperLeft);
        _list.VerticalOverflow = VerticalWrapMode.Truncate;
        analytics.EventLogged += OnEventLogged;
        _view.SetActive(visible);
        Refresh();
    }

    private void OnEventLogged(AnalyticsEvent analyticsEvent) => _changed = true;

    private void Refresh()
    {
        var events = _analytics.Recent;
        _title.Value = $"Analytics debug view (F9): {events.Count} latest event(s) of this run";
        var text = new StringBuilder();
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            text.Append(e.Time.UtcDateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture)).Append("  ").Append(e.Name)
                .Append("  ").Append(e.ParameterName).Append(" = ").Append(e.ParameterValue).Append('\n');
        }

        _list.Value = events.Count == 0 ? "No event yet." : text.ToString();
    }
}
