/*
 * Checks that controller JSON becomes a linked AnimatorController, both directly and through the
 * asset type registry. One constant document feeds all the tests. The success cases read it whole,
 * while the error cases swap one fragment of it and inspect the FormatException.
 */
using Engine.Animation;
using Engine.Tweening;

namespace Engine.Tests.Animation;

public sealed class AnimationJsonTests
{
    /// <summary>
    /// The error cases find their fragments by exact text, so spacing and line breaks here matter
    /// as much as the values. One fragment spans a "\n", so this source must keep LF line endings.
    /// "Idle" stands first because the default state is expected to be the first one listed.
    /// </summary>
    private const string Controller = """
        {
          "name": "Mask",
          "parameters": [ { "name": "ShowTrigger", "type": "Trigger" }, { "name": "Speed", "type": "Float", "default": 2 } ],
          "clips": [
            { "name": "Idle", "loop": true, "tracks": [ { "property": "LocalScaleX", "keys": [ { "time": 0, "value": 1 } ] } ] },
            { "name": "Open", "length": 1.1,
              "tracks": [ { "path": "cloud/left", "property": "LocalPositionX", "keys": [ { "time": 0, "value": 0, "ease": "OutQuad" }, { "time": 1, "value": -600 } ] } ],
              "events": [ { "time": 0.5, "function": "OnHalf", "parameter": "half" } ] }
          ],
          "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Open", "clip": "Open" }, { "name": "Done" } ],
          "transitions": [
            { "from": "Idle", "to": "Open", "conditions": [ { "parameter": "ShowTrigger" } ] },
            { "from": "Open", "to": "Done", "exitTime": 1 }
          ]
        }
        """;

    [Fact]
    public void ReadController_ReadsStatesClipsParametersAndTransitions()
    {
        AnimatorController controller = AnimationJson.ReadController(Controller, "mask.json");

        Assert.Equal("Idle", controller.DefaultState.Name);
        Assert.Equal(["Idle", "Open"], controller.AnimationClips.Select(c => c.Name));
        AnimationClip open = controller.AnimationClips[1];
        // The explicit length wins over the last key, which is at 1.
        Assert.Equal(1.1f, open.Length, 4);
        Assert.Equal("cloud/left", open.Tracks[0].Path);
        Assert.Equal(Ease.OutQuad, open.Tracks[0].Curve.Keys[0].Ease);
        Assert.Equal(("OnHalf", "half", 0.5f), (open.Events[0].FunctionName, open.Events[0].StringParameter, open.Events[0].Time));
        Assert.True(controller.AnimationClips[0].IsLooping);
        Assert.Equal(2f, controller.Parameters[1].DefaultValue);
        // The condition in the document gives no mode; for a trigger it reads as If.
        Assert.Equal(AnimatorConditionMode.If, controller.Transitions[0].Conditions[0].Mode);
        Assert.Equal(1f, controller.Transitions[1].ExitTime);
        // A state may leave out its clip, unlike one naming a clip that does not exist, which is
        // an error.
        Assert.Null(controller.FindState("Done")!.Clip);
    }

    [Fact]
    public void AssetTypes_ReadControllersFromBundlePayloadsUnderTheirBundleName()
    {
        AssetTypeInfo type = AssetTypes.Find(AssetTypeNames.AnimatorController)!;

        // The context's name, "mask_anim", must replace the "Mask" written inside the document.
        Asset asset = type.Reader(new AssetReadContext("mask_anim", AssetTypeNames.AnimatorController, System.Text.Encoding.UTF8.GetBytes(Controller), "ui.abx:mask_anim"));

        var controller = Assert.IsType<AnimatorController>(asset);
        Assert.Equal("mask_anim", controller.Name);
        Assert.Equal(2, controller.AnimationClips.Count);
    }

    /// <summary>
    /// Each row holds the fragment to replace, its replacement and a part of the expected message.
    /// The last row leaves "name" followed directly by "parameters" and a second colon, which
    /// breaks the JSON syntax itself.
    /// </summary>
    [Theory]
    [InlineData("\"clip\": \"Open\" }, { \"name\": \"Done\" }", "\"clip\": \"Missing\" }, { \"name\": \"Done\" }", "clip 'Missing'")]
    [InlineData("\"property\": \"LocalScaleX\"", "\"property\": \"Width\"", "\"property\" is 'Width'")]
    [InlineData("\"parameter\": \"ShowTrigger\"", "\"parameter\": \"Hide\"", "missing parameter 'Hide'")]
    [InlineData("\"to\": \"Done\"", "\"to\": \"Gone\"", "Open -> Gone")]
    [InlineData("\"time\": 0.5,", "", "\"time\" is missing")]
    [InlineData("\"loop\": true", "\"loop\": 1", "\"loop\" must be true or false")]
    [InlineData("\"exitTime\": 1", "\"exitTime\": \"end\"", "\"exitTime\" is missing or not a number")]
    [InlineData("{\n  \"name\": \"Mask\",", "{ \"name\": ", "not valid JSON")]
    public void ReadController_ErrorsNameTheFileAndWhatIsWrong(string replace, string with, string expected)
    {
        // Replace does nothing when the fragment is absent, so this check separates an outdated
        // row from a reader that failed to throw.
        Assert.Contains(replace, Controller);
        var ex = Assert.Throws<FormatException>(() => AnimationJson.ReadController(Controller.Replace(replace, with), "mask.json"));

        Assert.StartsWith("mask.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
