/*
 * Lays out a grid of text labels, with a row for each entry of TextLookup.Languages and a column
 * for each key in Columns. Build computes the positions and calls Label for each cell: a label
 * without a key shows its own name, one with a key also gets a LocalizedText set to its row's
 * language. Head supplies the tracked camera that becomes the scene's entry, as the start scene is
 * not built here.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Languages": a board of localized labels, one row per language (a hub label, the confirmation prompt and the
/// title's tagline), each drawn in the face of its script, so missing fonts and glyphs show at a glance.
/// </summary>
public static class LanguagesScene
{
    public const string PATH = "Dev/Languages";

    static readonly TextKey[] Columns = [TextKey.ResetLevel, TextKey.AreYouSure, TextKey.TitleTagline];

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        ViewerStage.Build("Languages");
        var languages = TextLookup.Languages;
        for (var row = 0; row < languages.Length; row++)
        {
            // Rows go down from 2.55 m in steps of 0.19 m: row 10 lies at 0.65 m, and row 14 would
            // be below zero.
            var y = 2.55f - row * 0.19f;
            Label($"{languages[row]}", new Vector3(-1.35f, y, 2.4f), 0.07f, TextAlignment.Right, null);
            // Columns start at x = -1.2, -0.45 and 0.3, so a text has 0.75 m before the next one
            // begins.
            for (var column = 0; column < Columns.Length; column++)
                Label($"{languages[row]} {Columns[column]}", new Vector3(-1.2f + column * 0.75f, y, 2.4f), 0.08f, TextAlignment.Left,
                    (Columns[column], languages[row]));
        }
        context.Entry = Head().GetComponent<Camera>();
    }

    static void Label(string name, Vector3 position, float size, TextAlignment alignment, (TextKey Key, Language Language)? localized)
    {
        var label = new SceneObject(name);
        label.Transform.Position = position;
        label.Transform.Rotation = LookRotation.Create(position - new Vector3(0f, 1.6f, 0f) with { Y = 0f });
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = name;
            t.Size = size;
            t.Alignment = alignment;
            t.Color = localized is null ? new Vector4(0.95f, 0.85f, 0.6f, 1f) : new Vector4(1f, 0.98f, 0.94f, 1f);
        });
        if (localized is { } text)
            label.AddComponent<LocalizedText>(l =>
            {
                l.Key = text.Key;
                l.CurrentLanguage = text.Language;
            });
    }

    static SceneObject Head()
    {
        var rig = new SceneObject("PlatformRoot");
        var head = new SceneObject("Head", rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<TrackedPose>(p => p.Node = XrNode.Head);
        head.AddComponent<Camera>(c => c.FarClip = 1000f);
        return head;
    }
}
