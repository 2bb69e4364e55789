/*
 * Turns the progress calls of content preparation into changes on scene widgets. Each public
 * setter goes through a widget property, which returns its stored reference while that is live and
 * otherwise searches by name, so no set-up call has to come first. The bar and the size text are
 * searched under ProcessingBg, so reading them resolves that object before their own. A missing
 * child or component raises InvalidOperationException at the first use of the widget, not when the
 * panel is created.
 */
using Engine;
using Engine.UI;

namespace Corvath;

/// <summary>
/// The start screen's panel "DeFaultPanel": a loading image and text, and a progress group (bar,
/// percentage, size). It shows what content preparation tells it; each widget is found by name on
/// first use and looked up again once it is no longer live.
/// </summary>
public sealed class UpdatePanel : Behaviour, IProgressPanel
{
    private Text? _LoadingTXT;
    private Image? _LoadingImg;
    private SceneObject? processingBg;
    private Image? _ProcessingImg;
    private Text? _PercentumTXT;
    private Text? _SizeTXT;

    public Text LoadingTXT => Cached(ref _LoadingTXT, Transform, "LoadingTXT");

    public Image LoadingImg => Cached(ref _LoadingImg, Transform, "LoadingImg");

    public SceneObject ProcessingBg
    {
        get
        {
            // The pattern fails for null as well as for an object that is no longer live, so both
            // cases lead to a new search.
            if (processingBg is not { IsLive: true })
            {
                processingBg = Transform.Find("ProcessingBg")?.SceneObject
                    ?? throw Missing("ProcessingBg", Transform);
            }

            return processingBg;
        }
    }

    public Image ProcessingImg => Cached(ref _ProcessingImg, ProcessingBg.Transform, "Processing");

    public Text PercentumTXT => Cached(ref _PercentumTXT, Transform, "Percentum");

    public Text SizeTXT => Cached(ref _SizeTXT, ProcessingBg.Transform, "SizeTXT");

    public void ShowLoadingImg(bool isShow) => LoadingImg.SceneObject.SetActive(isShow);

    public void ShowLoadingTXT(bool isShow) => LoadingTXT.SceneObject.SetActive(isShow);

    public void ShowProcessing(bool isShow)
    {
        ProcessingBg.SetActive(isShow);
        // The percentage text is looked up from the panel itself, not from ProcessingBg, so it is
        // switched in its own right.
        PercentumTXT.SceneObject.SetActive(isShow);
        SizeTXT.SceneObject.SetActive(isShow);
    }

    public void SetLoadingTXT(string str) => LoadingTXT.Value = str;

    public void SetPercentumTXT(string str) => PercentumTXT.Value = str;

    public void SetSizeTXT(string str) => SizeTXT.Value = str;

    /// <summary>
    /// The amount is passed on as given; the percentage and size texts have their own setters, so
    /// the caller keeps the three in step.
    /// </summary>
    public void SetProcessingFill(float amount) => ProcessingImg.FillAmount = amount;

    public void ShowAll(bool isShow)
    {
        ShowLoadingImg(isShow);
        ShowLoadingTXT(isShow);
        ShowProcessing(isShow);
    }

    /// <summary>
    /// Takes the field by reference so that one method can refill any widget's field. When the
    /// child or its component is missing, the throw comes before the assignment, and the next read
    /// searches again.
    /// </summary>
    private static T Cached<T>(ref T? cache, Transform parent, string name)
        where T : Component
    {
        if (cache is not { IsLive: true })
        {
            var child = parent.Find(name) ?? throw Missing(name, parent);
            cache = child.SceneObject.GetComponent<T>()
                ?? throw new InvalidOperationException("UpdatePanel: \"" + child.GetPath() + "\" carries no " + typeof(T).Name + ".");
        }

        return cache;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it after "?? throw".
    /// </summary>
    private static InvalidOperationException Missing(string name, Transform parent) =>
        new("UpdatePanel: \"" + parent.GetPath() + "\" has no child \"" + name + "\".");
}
