/*
 * Builds two persistent roots, the tracked rig and the managers, then a Main component that the
 * build context receives as the scene's entry. Build does nothing when a persistent PlatformRoot
 * is already there, so a repeated call also leaves context.Entry untouched. Persistent makes the
 * two roots, Child hangs one component on its own object below a parent, and larger managers come
 * from their own builders. The dev scenes call Build first and then add their own objects.
 */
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
    public const float EYE_HEIGHT = 1.6f;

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

    /// <summary>
    /// The rig stands for the whole set: PlatformRoot is looked for on the root objects themselves,
    /// so it must stay on a persistent root or a repeated call would build a second rig and second
    /// managers.
    /// </summary>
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
        // Starts switched off; MainCamera is given the reference so it can reach the inactive
        // object.
        renderBlock.SetActive(false);
        head.AddComponent<MainCamera>(c => c.RenderBlock = renderBlock);

        // Left is at index 0 and right at 1; keep that order for code that reads the array by
        // position.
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
        // The guide takes its table middle from the play area's centre, so both agree on one
        // point.
        Child<ViewGuide>(managers).TableMiddle = PlayArea.VolumeCenter;
        Child<XRayMarks>(managers);
        PauseVisuals.AddTo(Child<PauseManager>(managers));
        Child<DebugHud>(managers);
        SecretMenuPanel.Build(managers);
        Child<Skipper>(managers);
        new SceneObject(nameof(VFXManager), managers.Transform).AddComponent<VFXManager>(v => v.Effects = Effects.EffectTemplates.All());
        // The component is added before its object is switched off, so the popup exists but starts
        // hidden.
        Child<NoticePopup>(managers).SceneObject.SetActive(false);
    }

    /// <summary>The tutorial's guide: one controller model per hand, floating in front of the player.</summary>
    static void BuildControllerGuides(SceneObject managers)
    {
        // Both models hang below the group, 0.12 to either side and so 0.24 apart, and move with
        // it. The group component comes last because it needs both.
        var group = new SceneObject(nameof(ControllerGuideGroup), managers.Transform);
        group.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.45f);
        var left = ControllerGuideModel.Build(group.Transform, "Left Guide", primary: false);
        left.Transform.LocalPosition = new Vector3(-0.12f, 0f, 0f);
        var right = ControllerGuideModel.Build(group.Transform, "Right Guide", primary: true);
        right.Transform.LocalPosition = new Vector3(0.12f, 0f, 0f);
        group.AddComponent<ControllerGuideGroup>(g => g.Guides = [left, right]);
    }

    /// <summary>
    /// The mark added here is what lets IsRunning find the rig among the persistent roots.
    /// </summary>
    static SceneObject Persistent(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<PersistAcrossScenes>();
        return obj;
    }

    static T Child<T>(SceneObject parent) where T : Component, new() =>
        new SceneObject(typeof(T).Name, parent.Transform).AddComponent<T>();
}
