using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Chapters;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Effects;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Water": a bay to look at the water in. An islet with a tower, the giant wading far out, a crate bobbing
/// up after it is dropped in, a stone that leaps through the surface and splashes, and a pillar standing half in
/// the sea, whose mirror image is cut off at the waterline; a slow tide lifts and lowers the sea and the mirror
/// with it.
/// </summary>
public static class WaterScene
{
    public const string PATH = "Dev/Water";

    const float SEA = ChapterBuilder.SEA_LEVEL;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ChapterStage.Build(ChapterCatalogue.Chapter4.Look, ChapterIndex.Chapter4);
        var land = new SceneObject("Bay").Transform;
        Props.Islet(land, "Islet", new Vector3(-24f, SEA, 50f), 10f, 7f, 4117, IsletMesh.Temperate);
        Props.Box(land, "Tower", new Vector3(2.2f, 9f, 2.2f), new Vector3(-22f, SEA + 9f, 49f), Props.Coloured("Tower Stone", new Vector4(0.82f, 0.76f, 0.66f, 1f)), 20f);
        Props.Box(land, "Tower Roof", new Vector3(3f, 0.8f, 3f), new Vector3(-22f, SEA + 13.9f, 49f), Props.Coloured("Tower Roof", new Vector4(0.66f, 0.3f, 0.22f, 1f)), 20f);
        Props.Box(land, "Pillar", new Vector3(0.8f, 3f, 0.8f), new Vector3(6f, SEA + 0.3f, 10f), Props.Coloured("Pillar Stone", new Vector4(0.55f, 0.58f, 0.62f, 1f)), 35f);
        Props.Rocks(land, new Vector3(10f, SEA, 26f), 2f, 7f, 9, 5123, 0.4f);

        var crate = Props.Box(land, "Crate", new Vector3(0.9f, 0.9f, 0.9f), new Vector3(-3.5f, SEA, 8f), Props.Coloured("Crate Wood", new Vector4(0.62f, 0.44f, 0.26f, 1f)), 25f);
        var buoyancy = crate.AddComponent<Buoyancy>();
        var stone = Props.Place(land, "Leaping Stone", MeshPrimitives.Sphere(0.45f, 20, 12, "Leaping Stone"), new Vector3(2.5f, SEA, 7f),
            0f, Props.Coloured("Leaping Stone", new Vector4(0.36f, 0.38f, 0.42f, 1f)));
        var submerged = new SceneObject("Submerged Point", stone.Transform);
        submerged.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        stone.AddComponent<WaterlineBreach>(b =>
        {
            b.SubmergedPoint = submerged.Transform;
            b.Scale = 1f;
            b.SqrStep = 0.01f;
        });

        var giant = GiantBuilder.Build();
        var caption = new SceneObject("Water Caption").AddComponent<ScreenText>(t =>
        {
            t.Text = "Dev/Water: the mirror, a bobbing crate, a leaping stone, a half-sunk pillar, the tide";
            t.Position = new Vector2(0.03f, 0.9f);
            t.Size = 0.03f;
            t.Color = new Vector4(1f, 0.97f, 0.9f, 1f);
        });
        new SceneObject("Water Demo").AddComponent<WaterDemo>(d =>
        {
            d.Sea = Kiln.Scenes.FindObject("Sea")?.Transform;
            d.Stone = stone.Transform;
            d.Crate = buoyancy;
            d.Giant = giant.Giant;
            d.Caption = caption;
        });
    }
}
