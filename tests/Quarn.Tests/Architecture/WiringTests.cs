using System.Reflection;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Architecture;

/// <summary>
/// Every scene, opened as the game opens it, leaves no injected field empty that is not marked optional: at
/// run time a missing binding is only logged, after which the component quietly does less.
/// </summary>
public sealed class WiringTests
{
    const int SETTLE_FRAMES = 30;

    public static TheoryData<string> ScenePaths()
    {
        using var game = new GameHarness();
        GameScenes.RegisterAll(game.Engine.Scenes);
        return new TheoryData<string>(game.Engine.Scenes.Registered.Select(d => d.Path).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ScenePaths))]
    public void EveryInjectedFieldIsFilled(string path)
    {
        using var game = new GameHarness();
        GameScenes.RegisterAll(game.Engine.Scenes);
        foreach (var scene in Opening(path))
        {
            game.Engine.Scenes.LoadNow(scene);
            game.Step(SETTLE_FRAMES);
        }

        var empty = game.Engine.Scenes.FindAll<InjectableComponent>(includeInactive: true)
            .SelectMany(c => DI.InjectedFields(c.GetType()).Where(f => IsEmpty(c, f)).Select(f => $"{DI.FullName(c.GetType())}.{f.Name}"))
            .Distinct().Order(StringComparer.Ordinal).ToArray();

        Assert.True(empty.Length == 0, $"{path}: injected fields left empty:\n" + string.Join("\n", empty));
    }

    /// <summary>A component that has not been initialised yet is judged by whether its field could be filled.</summary>
    static bool IsEmpty(InjectableComponent component, FieldInfo field)
    {
        if (field.GetCustomAttribute<InjectAttribute>()!.Optional)
            return false;
        return component.Initialized ? field.GetValue(component) is null : !DI.IsBound(field.FieldType);
    }

    /// <summary>Chapter scenes come after the start scene, whose Main binds the services; the others open alone.</summary>
    static string[] Opening(string path) =>
        path == ChapterCatalogue.DEV_SCENE || ChapterRunner.SceneTable.Values.Any(s => $"{s.Folder}/{s.Name}" == path)
            ? [SceneIds.MAIN, path]
            : [path];
}
