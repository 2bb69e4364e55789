/*
 * Keeps the visibility calls in one list and percentages, sizes and fills in one list each, so
 * order is known within a list but not between lists.
 */
using Corvath;

namespace Host.Tests.Support;

/// <summary>A progress panel that remembers what it was told, in order.</summary>
public sealed class RecordingPanel : IProgressPanel
{
    public List<string> Events { get; } = new();

    public List<string> Percentages { get; } = new();

    public List<string> Sizes { get; } = new();

    public List<float> Fills { get; } = new();

    /// <summary>
    /// ShowLoadingImg(true) is stored as "LoadingImg:True", with the capital that bool formatting
    /// gives.
    /// </summary>
    public void ShowLoadingImg(bool isShow) => Events.Add("LoadingImg:" + isShow);

    public void ShowLoadingTXT(bool isShow) => Events.Add("LoadingTXT:" + isShow);

    public void ShowProcessing(bool isShow) => Events.Add("Processing:" + isShow);

    public void SetPercentumTXT(string str) => Percentages.Add(str);

    public void SetSizeTXT(string str) => Sizes.Add(str);

    public void SetProcessingFill(float amount) => Fills.Add(amount);
}
