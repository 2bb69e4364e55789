namespace Corvath;

/// <summary>What content preparation shows while it works: a loading image and text, and a progress group.</summary>
public interface IProgressPanel
{
    void ShowLoadingImg(bool isShow);

    void ShowLoadingTXT(bool isShow);

    void ShowProcessing(bool isShow);

    void SetPercentumTXT(string str);

    void SetSizeTXT(string str);

    void SetProcessingFill(float amount);
}
