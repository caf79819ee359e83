/*
 * Pins down the exact text that SceneDump.ToText gives for a world, and the exception
 * SceneDump.Write raises when it cannot write. Bath builds the world: it registers two scenes,
 * loads the first and steps it, and each call returns a fresh world, so the tests share no state.
 * The first test compares the whole dump with a literal, then loads the second scene and checks
 * which objects are left. The literal mirrors the scene builder and the fields of Gauge and
 * BigGauge line by line, so a change to a name, value, order or step count there needs the same
 * change in the expected text.
 */
using System.Numerics;
using Dandelion.Desktop.Recording;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

public class SceneDumpTests
{
    /// <summary>
    /// Carries one public field for each kind of value the dump can write, followed by members that
    /// must not show up. The expected "fields" block keeps this declaration order, so moving a
    /// field here breaks the comparison.
    /// </summary>
    private class Gauge : Behaviour
    {
        public bool on = true;
        public int count = 3;
        /// <summary>
        /// Expected as 0.1: the float is written with its own shortest digits. Widened to double
        /// first, it would come out as 0.10000000149011612.
        /// </summary>
        public float level = 0.1f;
        public string label = "Bath & \"bubbles\"";
        /// <summary>
        /// A null string is still listed, as null, because its type is simple; the null SceneObject
        /// below is left out because of its type, not its value.
        /// </summary>
        public string? none = null;
        public Ease ease = Ease.EaseOutBack;
        public Vector2 size = new(1, 2);
        /// <summary>
        /// Three arguments leave alpha at 1, so the dump shows four numbers: [1, 0.5, 0, 1].
        /// </summary>
        public Color tint = new(1, 0.5f, 0);
        /// <summary>
        /// JSON has no number for NaN, so the dump has to write the string "NaN" to stay parseable.
        /// </summary>
        public float broken = float.NaN;
        // Not simple, not public, not fields: left out.
        public SceneObject? target = null;
        public List<int> numbers = [1];
        /// <summary>
        /// Public and of a simple type, yet absent from the expected text: only instance fields are
        /// dumped.
        /// </summary>
        public static int Shared = 9;
        private int _hidden = 4;
        public int Property { get; set; } = 5;
        public int Hidden => _hidden;
    }

    /// <summary>
    /// Checks inheritance: the expected type is the run-time name "BigGauge", and the inherited
    /// fields come before the two declared here. Reflection alone does not promise that order.
    /// </summary>
    private sealed class BigGauge : Gauge
    {
        /// <summary>
        /// A double keeps its full precision, 0.3333333333333333, where a float third would stop at
        /// 0.33333334.
        /// </summary>
        public double exact = 1.0 / 3;
        public Vector3 at = new(1, -2, 0.5f);
    }

    /// <summary>
    /// Registers both scenes, loads "Bath" and runs three steps. The builder passed to the catalog
    /// makes objects in the order the dump lists them, and the root objects get sibling indexes in
    /// that order too: Bath 0, Music 1, Boy 2, Canvas 3.
    /// </summary>
    private static World Bath()
    {
        var world = new World();
        world.Scenes.Catalog.Add("Bath", w =>
        {
            var bath = w.CreateObject("Bath");
            bath.Transform.Position = new Vector3(1, 2, 0);
            // The quarter turn makes local and world values differ for the children, so a dump
            // that mixed them up would be caught.
            bath.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            // A disabled component is still dumped with all its fields; only "enabled" changes.
            bath.AddComponent<BigGauge>().Enabled = false;
            var duck = w.CreateObject("Duck", bath);
            duck.Tag = "toy";
            // The parent's 90 degree turn carries (0.5, 0) to (0, 0.5); added to the parent's (1,
            // 2), that gives the expected world position (1, 2.5).
            duck.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            duck.Transform.LocalScale = new Vector3(2, 2, 1);
            duck.AddComponent<SpriteRenderer>().Sprite = new Sprite("Spa/duck.svg", 1, 1);
            // An inactive object stays in the dump and keeps its sibling index, but its sprite is
            // not drawn, so its drawIndex is null.
            duck.SetActive(false);
            w.CreateObject("Meter", bath).AddComponent<Slider>().Value = 0.25f;
            var kept = w.CreateObject("Music");
            kept.AddComponent<AudioSource>();
            // Marks the object to survive the later load of "Next", which the end of the first
            // test relies on.
            w.KeepAcrossLoads(kept);
            // What a support engineer looks for when a scene looks wrong: the pose, the drawing order, and
            // which of two sounds on one object is which.
            var boy = w.CreateObject("Boy");
            boy.Transform.Position = new Vector3(-1, 0, 0);
            var animator = boy.AddComponent<Animator>();
            animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
            animator.AddState("clap", new AnimationClip("clap", 0.5f));
            animator.DefaultState = "idle";
            // Nothing sets isHappy, so the animator stays in "idle"; the expected text still lists
            // the parameter as false, since the transition names it.
            animator.AddTransition("idle", "clap", "isHappy", true);
            // Set after the transition has named isHappy, yet expected before it: the parameters
            // come out in name order, not in the order they were first used.
            animator.SetBool("isFeeder", true);
            // A higher number than the canvas's 10, but the boy is expected at drawIndex 0 and the
            // panel at 1: the world layer is drawn before the canvas, whatever the sorting orders
            // say.
            boy.AddComponent<SpriteRenderer>().SortingOrder = 40;
            boy.GetComponent<SpriteRenderer>()!.Sprite = new Sprite("Characters/boy_body.svg", 1, 1);
            boy.AddComponent<AudioSource>().Clip = new AudioClip("giggle", new short[100], 1000);
            // The second source of the same type gets "ofType" 1, the first 0; the count is per
            // component type, so the renderer and animation beside them are 0 as well.
            boy.AddComponent<AudioSource>().Clip = new AudioClip("yawn", new short[100], 1000);
            var pulse = boy.AddComponent<LegacyAnimation>();
            // No call starts this clip, yet "playing" is expected to be true, because
            // PlayAutomatically is true by default.
            pulse.Clip = new AnimationClip("pulse", 1f, loop: true);
            var ui = w.CreateObject("Canvas");
            // The panel below has no order of its own; the 10 in its entry comes from this canvas.
            ui.AddComponent<Canvas>().SortingOrder = 10;
            w.CreateObject("Panel", ui).AddComponent<Image>().Sprite = new Sprite("Common/panel.svg", 2, 1);
        });
        world.Scenes.Catalog.Add("Next", w => w.CreateObject("Fresh"));
        world.Scenes.LoadNow("Bath");
        // Frames count from 0, so three steps end on frame 2. The idle state is expected at
        // 0.033333335 seconds, two frames of 1/60, so another step count changes both values.
        world.Step(3);
        return world;
    }

    [Fact]
    public void A_dump_lists_every_live_object_in_order_with_its_transform_simple_fields_pose_and_drawing_order()
    {
        // A raw literal: the backslashes in the label are real characters of the dump, the
        // indentation of the closing quotes is stripped from each line, and the blank line before
        // them makes the text end in a line break.
        const string expected = """
            {
              "scene": "Bath",
              "frame": 2,
              "objects": [
                {
                  "path": "Bath",
                  "name": "Bath",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 0,
                  "position": [1, 2, 0],
                  "localPosition": [1, 2, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 90],
                  "localRotation": [0, 0, 90],
                  "components": [
                    {
                      "type": "BigGauge",
                      "enabled": false,
                      "ofType": 0,
                      "fields": {
                        "on": true,
                        "count": 3,
                        "level": 0.1,
                        "label": "Bath & \"bubbles\"",
                        "none": null,
                        "ease": "EaseOutBack",
                        "size": [1, 2],
                        "tint": [1, 0.5, 0, 1],
                        "broken": "NaN",
                        "exact": 0.3333333333333333,
                        "at": [1, -2, 0.5]
                      }
                    }
                  ]
                },
                {
                  "path": "Bath/Duck",
                  "name": "Duck",
                  "tag": "toy",
                  "activeSelf": false,
                  "activeInHierarchy": false,
                  "siblingIndex": 0,
                  "position": [1, 2.5, 0],
                  "localPosition": [0.5, 0, 0],
                  "localScale": [2, 2, 1],
                  "rotation": [0, 0, 90],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "SpriteRenderer",
                      "enabled": true,
                      "sprite": "Spa/duck.svg",
                      "color": [1, 1, 1, 1],
                      "ofType": 0,
                      "sortingLayer": "world",
                      "sortingOrder": 0,
                      "drawIndex": null,
                      "fields": {}
                    }
                  ]
                },
                {
                  "path": "Bath/Meter",
                  "name": "Meter",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 1,
                  "position": [1, 2, 0],
                  "localPosition": [0, 0, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 90],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "Slider",
                      "enabled": true,
                      "value": 0.25,
                      "ofType": 0,
                      "sortingLayer": null,
                      "sortingOrder": 0,
                      "drawIndex": null,
                      "fields": {
                        "Size": [400, 40],
                        "BackColor": [1, 1, 1, 1],
                        "FillColor": [0, 0, 0, 1],
                        "Interactable": true
                      }
                    }
                  ]
                },
                {
                  "path": "Music",
                  "name": "Music",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 1,
                  "position": [0, 0, 0],
                  "localPosition": [0, 0, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 0],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "AudioSource",
                      "enabled": true,
                      "playing": false,
                      "ofType": 0,
                      "clip": null,
                      "fields": {
                        "Loop": false,
                        "PlayOnStart": false
                      }
                    }
                  ]
                },
                {
                  "path": "Boy",
                  "name": "Boy",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 2,
                  "position": [-1, 0, 0],
                  "localPosition": [-1, 0, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 0],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "Animator",
                      "enabled": true,
                      "ofType": 0,
                      "state": "idle",
                      "stateTime": 0.033333335,
                      "parameters": {
                        "isFeeder": true,
                        "isHappy": false
                      },
                      "fields": {
                        "DefaultState": "idle",
                        "Speed": 1
                      }
                    },
                    {
                      "type": "SpriteRenderer",
                      "enabled": true,
                      "sprite": "Characters/boy_body.svg",
                      "color": [1, 1, 1, 1],
                      "ofType": 0,
                      "sortingLayer": "world",
                      "sortingOrder": 40,
                      "drawIndex": 0,
                      "fields": {}
                    },
                    {
                      "type": "AudioSource",
                      "enabled": true,
                      "playing": false,
                      "ofType": 0,
                      "clip": "giggle",
                      "fields": {
                        "Loop": false,
                        "PlayOnStart": false
                      }
                    },
                    {
                      "type": "AudioSource",
                      "enabled": true,
                      "playing": false,
                      "ofType": 1,
                      "clip": "yawn",
                      "fields": {
                        "Loop": false,
                        "PlayOnStart": false
                      }
                    },
                    {
                      "type": "LegacyAnimation",
                      "enabled": true,
                      "ofType": 0,
                      "playing": true,
                      "clip": "pulse",
                      "fields": {
                        "PlayAutomatically": true
                      }
                    }
                  ]
                },
                {
                  "path": "Canvas",
                  "name": "Canvas",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 3,
                  "position": [0, 0, 0],
                  "localPosition": [0, 0, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 0],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "Canvas",
                      "enabled": true,
                      "ofType": 0,
                      "sortingOrder": 10,
                      "fields": {}
                    }
                  ]
                },
                {
                  "path": "Canvas/Panel",
                  "name": "Panel",
                  "tag": "Untagged",
                  "activeSelf": true,
                  "activeInHierarchy": true,
                  "siblingIndex": 0,
                  "position": [0, 0, 0],
                  "localPosition": [0, 0, 0],
                  "localScale": [1, 1, 1],
                  "rotation": [0, 0, 0],
                  "localRotation": [0, 0, 0],
                  "components": [
                    {
                      "type": "Image",
                      "enabled": true,
                      "sprite": "Common/panel.svg",
                      "color": [1, 1, 1, 1],
                      "ofType": 0,
                      "sortingLayer": "Canvas",
                      "sortingOrder": 10,
                      "drawIndex": 1,
                      "fields": {
                        "Color": [1, 1, 1, 1],
                        "RaycastTarget": true,
                        "FillAmount": 1,
                        "Fill": "None",
                        "Size": [100, 100],
                        "PreserveAspect": false
                      }
                    }
                  ]
                }
              ]
            }

            """;
        var world = Bath();
        Assert.Equal(expected, SceneDump.ToText(world));

        // After a load, the object kept across loads is still there, the old scene is not.
        world.Scenes.LoadNow("Next");
        // Reads only the paths from the parsed dump, which also proves that the text is valid
        // JSON.
        var paths = System.Text.Json.JsonDocument.Parse(SceneDump.ToText(world)).RootElement.GetProperty("objects")
            .EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        // Compares order as well as content: the kept object comes first, then the new scene's,
        // and nothing of the old scene may follow.
        Assert.Equal(["Music", "Fresh"], paths);
    }

    [Fact]
    public void A_dump_that_cannot_be_written_says_so()
    {
        var folder = ProcessRun.TempFolder("dump");
        // Hands over the folder itself as the file to write. Assert.Throws accepts that exact type
        // only, and .NET usually answers opening a directory as a file with
        // UnauthorizedAccessException, which is not an IOException and would fail here.
        Assert.Throws<IOException>(() => SceneDump.Write(Bath(), folder));
    }
}
