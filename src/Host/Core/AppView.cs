/*
 * Draws the latest notification text above the scene's GUI coordinates, fed by the Controller.
 * Awake subscribes the view; after that Controller.ExecuteCommand calls OnMessage for a listed
 * name that has no command of its own, and the body's text lands in the message field. OnGUI reads
 * that field whenever it runs, so a newer text replaces the older one. The four Update methods
 * write the same field without a notification.
 */
using Engine;
using Engine.Gui;

/// <summary>A diagnostic view: shows the text of the last update notification and a few developer hints.</summary>
public sealed class AppView : View
{
    private static readonly string[] HintLines =
    [
        "Lua API: the host registers it at start; nothing is generated.",
        "Rebuild content: veldmark-content build samples/plumquiver --out <packaged folder>",
        "Run: dotnet run --project src/Player (add --headless --seconds 5 for a pipeline)",
        "Debug switches: AppConst.DebugMode is off in every build; use --data-path for a fresh install.",
        "Content server: veldmark-content serve <site> and --web-url http://127.0.0.1:8080/game/plumquiver/",
    ];

    private string? message;

    /// <summary>The notifications this view hears, in order (a new list each time).</summary>
    private static List<string> MessageList =>
        [NotiConst.UPDATE_MESSAGE, NotiConst.UPDATE_EXTRACT, NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS];

    /// <summary>The text shown.</summary>
    public string? Message => message;

    public override void Awake()
    {
        // On a first call there is nothing to remove; on a repeated one the names are dropped and
        // added again, so each stays listed once.
        RemoveMessage(this, MessageList);
        RegisterMessage(this, MessageList);
    }

    public override void OnMessage(IMessage message)
    {
        if (MessageList.Contains(message.Name))
        {
            // The parameter hides the field, hence "this."; a null body throws before the
            // assignment and leaves the earlier text in place.
            this.message = (message.Body ?? throw new ArgumentException("AppView: the notification \"" + message.Name + "\" has no body.")).ToString();
        }
    }

    public void UpdateMessage(string data) => message = data;

    public void UpdateExtract(string data) => message = data;

    public void UpdateDownload(string data) => message = data;

    public void UpdateProgress(string data) => message = data;

    public override void OnGUI()
    {
        GUI.Label(new Rect(10, 120, 960, 50), message ?? "");
        for (var i = 0; i < HintLines.Length; i++)
        {
            // Five hints start at y 0, 20, 40, 60 and 80, above the message at 120; a seventh (i =
            // 6) would start on top of it. The width goes by position, so reordering HintLines
            // gives 900 to another text.
            GUI.Label(new Rect(10, i * 20, i == 3 ? 900 : 500, 50), HintLines[i]);
        }
    }
}
