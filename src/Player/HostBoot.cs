using Corvath;
using Engine;
using Engine.Animation;

namespace Player;

/// <summary>
/// Boots the host in a world: applies the content settings and builds the player's first scene
/// (the carrier "GameManager" with Main, the progress panel "DeFaultPanel", the loading mask).
/// Main then starts the facade before the first frame.
/// </summary>
internal static class HostBoot
{
    /// <summary>The folder, beside the executable, that holds the first scene and its animator.</summary>
    public static string SceneFolder => Path.Combine(AppContext.BaseDirectory, "FirstScene");

    /// <summary>Sets the content server, data folder and packaged content folder the host uses.</summary>
    public static void Configure(string? webUrl, string? dataPath, string? contentPath)
    {
        HostOptions.Current = new HostOptions
        {
            WebUrl = string.IsNullOrWhiteSpace(webUrl) ? HostOptions.DefaultWebUrl : webUrl,
            DataPath = string.IsNullOrWhiteSpace(dataPath) ? null : Path.GetFullPath(dataPath),
            ContentPath = string.IsNullOrWhiteSpace(contentPath) ? null : Path.GetFullPath(contentPath),
        };
    }

    /// <summary>Builds the first scene in <paramref name="world"/>; its Main starts the host before the first frame.</summary>
    public static void LoadFirstScene(World world)
    {
        var scenePath = Path.Combine(SceneFolder, "FirstScene.json");
        var scene = SceneAsset.Parse("FirstScene", File.ReadAllBytes(scenePath), scenePath);
        scene.Instantiate(world);

        var maskPath = Path.Combine(SceneFolder, "SceneMask.controller.json");
        var canvas = world.FindWithTag("SceneCanvas")
            ?? throw new InvalidDataException(scenePath + ": no object is tagged \"SceneCanvas\".");
        var animator = canvas.Transform.Find("SceneMask/yun/juji")?.SceneObject.GetComponent<Animator>()
            ?? throw new InvalidDataException(scenePath + ": \"SceneMask/yun/juji\" below the scene canvas carries no Animator.");
        animator.Controller = AnimationJson.ReadController(File.ReadAllText(maskPath), maskPath);
    }
}
