using System.Globalization;
using Engine;

namespace Corvath;

public sealed partial class AndroidSDK
{
    /// <summary>The store page address; the store identifier follows it.</summary>
    public const string StorePageUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>The package identifier of the store page (the setting StoreId).</summary>
    public string StoreId { get; } = HostOptions.Current.StoreId;

    /// <summary>Sends one analytics event when analytics is initialised; the texts go unchanged.</summary>
    public override void ShowFirebaseAnalytics(string name, string parameterName, string parameterValue) =>
        Analytics.Send(name, parameterName, parameterValue);

    /// <summary>Opens the game's page in the store through the engine's URL opener (the system browser on the desktop).</summary>
    internal override void OpenAPPinMarket()
    {
        Log.Info("开打点评");
        Application.OpenURL(StorePageUrl + Uri.EscapeDataString(StoreId));
    }

    public override void DoVibration(int time) => Log.Info($"DoVibration({time.ToString(CultureInfo.InvariantCulture)}): no vibration on the desktop");

    public override void DoShare(string msgs) => Log.Info($"DoShare(\"{msgs}\"): no share sheet on the desktop");

    /// <summary>Parses <paramref name="payId"/> as a decimal 32-bit integer first; there is no payment on the desktop.</summary>
    /// <exception cref="FormatException"><paramref name="payId"/> is not a decimal 32-bit integer.</exception>
    public override void DoPay(string payId)
    {
        if (!int.TryParse(payId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
        {
            throw new FormatException($"DoPay: payId '{payId}' is not a decimal 32-bit integer.");
        }

        Log.Info($"DoPay({id.ToString(CultureInfo.InvariantCulture)}): no payment on the desktop");
    }

    public override void DoLogin() => Log.Info("DoLogin(): no login on the desktop");

    public override void DoRate() => Log.Info("DoRate(): no rating dialog on the desktop");

    public override void DoCustomerService() => Log.Info("暂无该接口");

    public override void ShowAd(AdType adType, string adId, string placement) => Unsupported($"ShowAd({adType}, \"{adId}\", \"{placement}\")");

    public override void HideAd(AdType adType) => Unsupported($"HideAd({adType})");

    public override void DoStatisticsEvent(string id, string name, string value) => Unsupported($"DoStatisticsEvent(\"{id}\", \"{name}\", \"{value}\")");

    public override void DoStatisticsLevel(int level, LevelStatus status, string objs) =>
        Unsupported($"DoStatisticsLevel({level.ToString(CultureInfo.InvariantCulture)}, {status}, \"{objs}\")");

    private static void Unsupported(string call) => Log.Warning(call + ": not offered by this bridge; nothing is done");
}
