using Engine;

namespace Corvath;

/// <summary>The start's side of a trusted update: finish what a kill interrupted, confirm applied content or roll it back.</summary>
public sealed partial class GameManager
{
    private static ContentTrust OpenTrust() => new(new UpdateLayout(Util.DataPath));

    /// <summary>Completes an update or a restore that a kill interrupted, before the content is looked at.</summary>
    private static void RecoverContent()
    {
        try
        {
            if (new ExtractionJournal(new UpdateLayout(Util.DataPath)).RecoverAtStart() is { } recovered)
            {
                Engine.Log.Info(recovered);
            }

            OpenTrust().RecoverAtStart();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Engine.Log.Error("Update: an interrupted update could not be completed: " + ex.Message);
        }
    }

    /// <summary>
    /// Starts Lua. Applied content is confirmed by a good start; a failed start of applied content restores the
    /// content before it and starts that in a fresh Lua state. A failure of that start is not retried.
    /// </summary>
    internal static void StartLua(LuaManager lua)
    {
        var trust = OpenTrust();
        trust.NoteStartAttempt();
        try
        {
            lua.InitStart();
        }
        catch (Exception ex) when (trust.AwaitsConfirmation)
        {
            trust.RollBack(ex.Message.Split('\n')[0]);
            lua.Reopen();
            lua.InitStart();
            return;
        }

        trust.Confirm();
    }
}
