using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Popups;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Content.Scenes;

/// <summary>
/// The start scene: the player's rig and every scene-level manager, all kept across chapter loads, and the
/// entry component that wires them together.
/// </summary>
public static class StartScene
{
    public const float EYE_HEIGHT = PlayArea.EYE_HEIGHT;

    public static void Build(SceneBuildContext context)
    {
        // The rig and the managers live for the whole run: a scene that builds on the start scene and is loaded
        // again keeps the ones it made the first time.
        if (IsRunning())
            return;
        BuildRig();
        BuildManagers();
        context.Entry = new SceneObject("Main").AddComponent<Main>();
    }

    static bool IsRunning() =>
        Engine.Current.Scenes.Persistent.Roots.Any(r => r.GetComponent<PlatformRoot>() is not null);

    static void BuildRig()
    {
        var rig = Persistent("PlatformRoot");
        var root = rig.AddComponent<PlatformRoot>();

        var head = new SceneObject("Head", rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, EYE_HEIGHT, 0f);
        head.AddComponent<TrackedPose>(p => p.Node = XrNode.Head);
        head.AddComponent<Camera>();
        var renderBlock = new SceneObject("RenderBlock", head.Transform);
        renderBlock.AddComponent<RenderBlock>();
        renderBlock.SetActive(false);
        head.AddComponent<MainCamera>(c => c.RenderBlock = renderBlock);

        root.Controllers = [Hand(rig, "LeftHand", XrNode.LeftHand, Handedness.Left), Hand(rig, "RightHand", XrNode.RightHand, Handedness.Right)];
    }

    static InputSource Hand(SceneObject rig, string name, XrNode node, Handedness handedness)
    {
        var hand = new SceneObject(name, rig.Transform);
        hand.AddComponent<TrackedPose>(p => p.Node = node);
        var visual = HandVisuals.Build(hand.Transform, handedness);
        return hand.AddComponent<PlatformInputSource>(s =>
        {
            s._handedness = handedness;
            s.Binding.QuarnController = visual;
        });
    }

    static void BuildManagers()
    {
        var managers = Persistent("Managers");
        managers.AddComponent<Bootstrapper>();
        StartCurves.AddTo(managers);
        Child<ChapterConfig>(managers);
        BuildControllerGuides(managers);
        StartAudio.Configure(Child<Audio>(managers));
        Child<Environment>(managers);
        Child<MaterialManager>(managers);
        Hub.HubRig.Build(managers);
        Child<PuzzleLoader>(managers);
        PlayArea.Build(managers);
        Child<ViewGuide>(managers).TableMiddle = PlayArea.VolumeCenter;
        Child<XRayMarks>(managers);
        PauseVisuals.AddTo(Child<PauseManager>(managers));
        Child<DebugHud>(managers);
        SecretMenuPanel.Build(managers);
        Child<Skipper>(managers);
        BuildSkipPrompt(managers);
        BuildHubPrompt(managers);
        new SceneObject(nameof(VFXManager), managers.Transform).AddComponent<VFXManager>(v => v.Effects = Effects.EffectTemplates.All());
        Child<NoticePopup>(managers).SceneObject.SetActive(false);
    }

    /// <summary>The tutorial's guide: one controller model per hand, floating in front of the player.</summary>
    static void BuildControllerGuides(SceneObject managers)
    {
        var group = new SceneObject(nameof(ControllerGuideGroup), managers.Transform);
        group.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.45f);
        var left = ControllerGuideModel.Build(group.Transform, "Left Guide", primary: false);
        left.Transform.LocalPosition = new Vector3(-0.12f, 0f, 0f);
        var right = ControllerGuideModel.Build(group.Transform, "Right Guide", primary: true);
        right.Transform.LocalPosition = new Vector3(0.12f, 0f, 0f);
        var caption = PromptLine(group.Transform, "Guide Prompt");
        group.AddComponent<ControllerGuideGroup>(g =>
        {
            g.Guides = [left, right];
            g.Caption = caption;
        });
    }

    static void BuildSkipPrompt(SceneObject managers)
    {
        var prompt = new SceneObject(nameof(SkipPrompt), managers.Transform);
        // High enough that the hold's bar fits under the line and above the screen's edge.
        var caption = PromptLine(prompt.Transform, "Skip Line", top: 0.9f, size: 0.03f);
        caption.SceneObject.SetActive(false);
        var bar = new SceneObject("Skip Hold", prompt.Transform).AddComponent<ScreenBar>(b =>
        {
            b.Center = new Vector2(0.5f, 0.962f);
            b.Size = new Vector2(0.16f, 0.008f);
        });
        bar.SceneObject.SetActive(false);
        prompt.AddComponent<SkipPrompt>(p =>
        {
            p.Caption = caption;
            p.Bar = bar;
        });
    }

    static void BuildHubPrompt(SceneObject managers)
    {
        var prompt = new SceneObject(nameof(HubPrompt), managers.Transform);
        // High on the screen: the geodes it speaks of rise along the bottom, and a toast keeps the top line.
        var line = ScreenLine(prompt.Transform, "Hub Line", top: 0.125f, size: 0.03f);
        line.SceneObject.SetActive(false);
        prompt.AddComponent<HubPrompt>(p => p.Caption = line);
    }

    /// <summary>A line across the bottom of the view, on a dark band so it reads over any sky.</summary>
    static ScreenText ScreenLine(Transform parent, string name, float top, float size)
    {
        var line = new SceneObject(name, parent);
        return line.AddComponent<ScreenText>(t =>
        {
            t.Position = new Vector2(0.5f, top);
            t.Size = size;
            t.Centered = true;
            t.Backed = true;
            t.Color = new Vector4(1f, 0.95f, 0.82f, 1f);
        });
    }

    /// <summary>A screen line that names the key or button of a prompt's action.</summary>
    static PromptCaption PromptLine(Transform parent, string name, float top = 0.84f, float size = 0.042f)
    {
        var text = ScreenLine(parent, name, top, size);
        return text.SceneObject.AddComponent<PromptCaption>(c => c.Text = text);
    }

    static SceneObject Persistent(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<PersistAcrossScenes>();
        return obj;
    }

    static T Child<T>(SceneObject parent) where T : Component, new() =>
        new SceneObject(typeof(T).Name, parent.Transform).AddComponent<T>();
}
