using Corvath;

namespace Bench.Boot;

/// <summary>A progress panel that shows nothing, so a benchmark measures the content work alone.</summary>
internal sealed class SilentPanel : IProgressPanel
{
    public void ShowLoadingImg(bool isShow)
    {
    }

    public void ShowLoadingTXT(bool isShow)
    {
    }

    public void ShowProcessing(bool isShow)
    {
    }

    public void SetPercentumTXT(string str)
    {
    }

    public void SetSizeTXT(string str)
    {
    }

    public void SetProcessingFill(float amount)
    {
    }
}
