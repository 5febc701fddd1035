/*
 * Assembles a hand controller from primitive meshes and returns it as a guide that starts
 * invisible. Build makes the guide object, BuildModel hangs the shapes and three labels under one
 * root, and a PhysicalControllerVisual on that root receives the parts and labels it works with.
 * Materials come from one shared set, so the two hands differ only in name, parent and the primary
 * flag, not in shape.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes;

/// <summary>A hand controller built from simple shapes, with labelled grab, menu and hint controls.</summary>
public static class ControllerGuideModel
{
    /// <summary>Both hands' guides share the running game's materials.</summary>
    sealed class Materials
    {
        /// <summary>
        /// Parts take these instances through SharedMaterial, so recolouring one here changes each
        /// part built with it.
        /// </summary>
        public readonly Material Body = new("lit", "Guide Body") { Color = new Vector4(0.16f, 0.17f, 0.2f, 1f) };
        public readonly Material Control = new("lit", "Guide Control") { Color = new Vector4(0.55f, 0.57f, 0.62f, 1f) };
        public readonly Material Lit = CreateHighlight();

        /// <summary>
        /// The emission colour goes in through SetColor after construction, which a plain field
        /// initializer could not do.
        /// </summary>
        static Material CreateHighlight()
        {
            var material = new Material("lit", "Guide Highlight") { Color = new Vector4(1f, 0.78f, 0.35f, 1f) };
            material.SetColor("_EmissionColor", new Vector4(1f, 0.7f, 0.25f, 1f));
            return material;
        }
    }

    /// <summary>
    /// Looked up on each read instead of being kept in a static field, so a part takes its material
    /// from the state current when it is built.
    /// </summary>
    static Material Body => EngineState.Of<Materials>().Body;

    static Material Control => EngineState.Of<Materials>().Control;

    static Material Lit => EngineState.Of<Materials>().Lit;

    /// <summary>One guide (one model per hand) for the given hands, hidden until shown.</summary>
    public static ControllerGuide Build(Transform parent, string name, bool primary)
    {
        var guideObject = new SceneObject(name, parent);
        var model = BuildModel(guideObject.Transform, primary);
        return guideObject.AddComponent<ControllerGuide>(g =>
        {
            // Only the first of the four slots holds a model; code that reads the array has to
            // allow for null in the rest.
            g.Visuals = [model, null, null, null];
            g.DefaultInvisible = true;
        });
    }

    static PhysicalControllerVisual BuildModel(Transform parent, bool primary)
    {
        var root = new SceneObject("Controller", parent);
        // Grip and head are fixed body shapes, so their renderers are not kept; the trigger and
        // both buttons are, for the visual below.
        Part(root, "Grip", MeshPrimitives.Cylinder(0.018f, 0.09f, 16), Body, new Vector3(0, -0.04f, 0), Euler.ToRotation(20, 0, 0));
        Part(root, "Head", MeshPrimitives.Ellipsoid(new Vector3(0.035f, 0.02f, 0.035f), 18, 10), Body, new Vector3(0, 0.01f, 0.01f), Quaternion.Identity);
        var triggers = Part(root, "Trigger", MeshPrimitives.Box(new Vector3(0.014f, 0.03f, 0.02f)), Control, new Vector3(0, -0.005f, 0.04f), Quaternion.Identity);
        var a = Part(root, "ButtonA", MeshPrimitives.Cylinder(0.007f, 0.006f, 12), Control, new Vector3(-0.01f, 0.03f, 0.015f), Quaternion.Identity);
        var b = Part(root, "ButtonB", MeshPrimitives.Cylinder(0.007f, 0.006f, 12), Control, new Vector3(0.012f, 0.03f, 0.0f), Quaternion.Identity);

        var visual = root.AddComponent<PhysicalControllerVisual>(v =>
        {
            // The same material the trigger and buttons are built with; change both together, or
            // the base look will no longer match the built one.
            v.BaseMaterial = Control;
            v.HighlightMaterial = Lit;
            v.Triggers = triggers;
            v.AButton = a;
            v.BButton = b;
            v.GrabAnnotations = Label(root, "Grab", PromptAction.Grab, new Vector3(0, -0.01f, 0.09f));
            // Menu and hint labels sit 0.03 above their buttons and about 0.05 out to either side:
            // ButtonA at x -0.01 gets its label at -0.06, ButtonB at 0.012 gets its at 0.06.
            v.MenuAnnotations = Label(root, "Menu", PromptAction.Menu, new Vector3(-0.06f, 0.06f, 0.015f));
            v.HintAnnotations = Label(root, "Hint", PromptAction.Hint, new Vector3(0.06f, 0.06f, 0f));
            v.GrabRotation = new Vector3(0, 90, 0);
            v.MenuRotation = new Vector3(-40, 0, 0);
            v.HintRotation = new Vector3(-40, 0, 0);
            v.PrimaryController = primary;
        });
        return visual;
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.SetLocalPose(position, rotation);
        return part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    static SceneObject Label(SceneObject root, string name, PromptAction action, Vector3 position)
    {
        var label = new SceneObject($"{name} Label", root.Transform);
        label.Transform.LocalPosition = position;
        label.AddComponent<TextLabel>(t =>
        {
            t.Size = 0.018f;
            t.FaceCamera = true;
            // The model turns to show its buttons; its words stay in front of it.
            t.AlwaysOnTop = true;
            t.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
        });
        // The name above only names the scene object; what the label is about comes from the
        // action.
        label.AddComponent<InputPromptText>(l => l.Action = action);
        // Labels start inactive, and nothing here turns them on; the visual holds them as its
        // annotations.
        label.SetActive(false);
        return label;
    }
}
