namespace ContentTool.Tests;

/// <summary>A small content source: two scripts, two bundles (one template referring to the other bundle) and a scene.</summary>
internal sealed class SourceFixture : IDisposable
{
    private readonly TempFolder _root = new();

    public SourceFixture()
    {
        _root.Write("game/content.json", """
            {
              "name": "fixture",
              "LV": "1.0.0",
              "SV": "1.0",
              "RV": 1,
              "platform": "Linux",
              // comments are allowed in source JSON
              "bundles": [
                { "name": "ui/common.abx", "folder": "art/common" },
                { "name": "ui/panel.abx", "folder": "art/panel" }
              ],
              "scenes": [ { "name": "Game", "file": "scenes/Game.scene.json" } ]
            }
            """);
        _root.Write("game/lua/Main.lua", "Main = function()\n  return 1\nend\n");
        _root.Write("game/lua/logic/Rules.lua", "local M = {}\nfunction M.score(n) return n * 2 end\nreturn M\n");
        _root.Write("game/art/common/plum.png", Convert.FromBase64String(TinyPng));
        _root.Write("game/art/common/words.txt", "hello");
        _root.Write("game/art/panel/Panel.template.json", """{"name":"Panel","components":[{"type":"FixtureImage","fields":{"sprite":"ui/common.abx:plum"}}]}""");
        _root.Write("game/scenes/Game.scene.json", """{"name":"Game","objects":[{"name":"Spawner","components":[{"type":"FixtureSpawner","fields":{"template":"ui/panel.abx:Panel"}}]}]}""");
    }

    // A 1x1 red PNG.
    private const string TinyPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";

    /// <summary>The source folder.</summary>
    public string Source => _root["game"];

    /// <summary>A folder outside the source for outputs.</summary>
    public string Out(string name) => _root[name];

    /// <summary>Writes a file below the source folder.</summary>
    public string Write(string relative, string text) => _root.Write("game/" + relative, text);

    public void Dispose() => _root.Dispose();
}
