/*
 * Boots the host inside the test process with a scene folder whose FirstScene.json is missing,
 * malformed or lacks the tagged canvas, then checks the exit code, the frame count and the logged
 * error. PlayerRunner.RunFrames runs against a headless window and a NullRenderer, whose frame
 * counter shows whether anything was drawn. Errors arrive through a temporary handler on the
 * static Log.MessageReceived event.
 */
using Engine;

namespace Player.Tests;

/// <summary>A first scene that cannot be built ends a headless boot at once with exit code 1 and one error line.</summary>
[Collection(InProcessHostCollection.Name)]
public sealed class BrokenFirstSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-first-scene-").FullName;

    public void Dispose()
    {
        // Host options are process-wide, so defaults are put back for the tests that run next.
        Corvath.HostOptions.Current = new Corvath.HostOptions();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(null, "FirstScene.json")]
    [InlineData("{ not json", "FirstScene.json")]
    [InlineData("""{"name":"FirstScene","objects":[]}""", "no object is tagged \"SceneCanvas\"")]
    public void The_run_stops_before_its_first_frame_and_says_what_is_wrong(string? scene, string expected)
    {
        var sceneFolder = Directory.CreateDirectory(Path.Combine(_folder, "scene")).FullName;
        File.Copy(Path.Combine(HostBootMode.SceneFolder, "SceneMask.controller.json"), Path.Combine(sceneFolder, "SceneMask.controller.json"));
        // A null scene leaves the file out, which is the missing-file case.
        if (scene != null)
            File.WriteAllText(Path.Combine(sceneFolder, "FirstScene.json"), scene);
        var content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "ver.json"), "{}");
        // The 600 frames are only an upper limit: a broken scene has to end the run before the
        // first of them.
        var settings = new PlayerSettings
        {
            Headless = true, FixedStep = true, Frames = 600, Content = content,
            DataPath = Path.Combine(_folder, "data"), WebUrl = "http://127.0.0.1:9/game/none/",
        };
        var errors = new List<string>();
        // The pattern's "or" binds tighter than "&&", so the prefix test applies to errors and
        // exceptions alike and keeps out messages logged by other code.
        void Collect(string text, string stackTrace, LogKind kind)
        {
            // Other tests of this assembly may log at the same time.
            if (kind is LogKind.Error or LogKind.Exception && text.StartsWith("First scene: ", StringComparison.Ordinal))
                lock (errors)
                    errors.Add(text);
        }
        var renderer = new Engine.Rendering.NullRenderer(540, 960);
        int exit;
        Log.MessageReceived += Collect;
        try
        {
            using var backend = PlayerBackend.Of(new Engine.Rendering.HeadlessWindow(540, 960), renderer);
            exit = PlayerRunner.RunFrames(settings, new HostBootMode(sceneFolder), backend);
        }
        finally
        {
            // Without this the static event would keep the handler, and its list, alive after the
            // test.
            Log.MessageReceived -= Collect;
        }

        Assert.Equal(1, exit);
        Assert.Equal(0, renderer.FrameCount);
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
    }
}
