using System.CommandLine;

namespace Player;

/// <summary>
/// `veldmark run SOURCE [--no-watch]`: builds a game's source folder (content.json) into SOURCE/.veldmark/build and
/// plays it with the development data folder SOURCE/.veldmark/data; watching (the default) rebuilds and restarts the
/// game in the same window on every save. Takes the player's window and run options.
/// </summary>
internal static class RunCommand
{
    public static Command Create(IEnumerable<Option> playerOptions)
    {
        var source = new Argument<string>("SOURCE") { Description = "The game's source folder (holds content.json)" };
        var watch = new Option<bool>("--watch") { Description = "Rebuild and restart the game on every save (the default)" };
        var noWatch = new Option<bool>("--no-watch") { Description = "Build and run once; a build error exits 1" };
        var command = new Command("run", "Build a game's source folder and run it; every save rebuilds it and restarts the game in the same window")
        {
            source,
            watch,
            noWatch,
        };
        command.Validators.Add(result =>
        {
            if (result.GetValue(watch) && result.GetValue(noWatch))
                result.AddError("--watch and --no-watch: give one of them, not both");
        });
        foreach (var option in playerOptions)
            command.Options.Add(option);
        command.SetAction(parsed => SourceRun.Run(parsed.GetValue(source)!, watch: !parsed.GetValue(noWatch), PlayerCommandLine.ToConfiguration(parsed)));
        return command;
    }
}
