/*
 * Carries out a change of chapter as one routine, run by LoadChapter once it has set Current. Load
 * takes the old chapter out, brings in the new scene and waits until its puzzles are ready.
 * SceneReady then wires the chapter while the world is still swallowed by the void, and play
 * starts after the reveal has ended.
 */
using System.Collections;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn;

public sealed partial class ChapterRunner
{
    IEnumerator Load(ChapterIndex index, bool blackOut)
    {
        // Ends at once when no chapter is loaded, as on the first load or after a restart has
        // already unloaded it.
        yield return ExitCurrentChapter(index, blackOut);
        _mainCamera.RenderBlock?.SetActive(true);
        yield return UnloadCurrentChapter();
        _msgBus.Broadcast(new ChapterLoad_Start { ChapterIndex = index });
        // Read after the unload, which sets both scene fields back to null.
        var (folder, name) = SceneOf(index);
        _scenePath = folder;
        _sceneName = name;
        _saveService.SetActive(index);
        Log.Info($"Scene load started: {folder}/{name} ({Time.RealTime:0.00})");
        var path = $"{folder}/{name}";
        // An override changes the path alone: the index must still be in SceneTable, and the scene
        // fields keep the table's names.
        if (ChapterLaunch.Current.SceneOverrides.TryGetValue(index, out var replacement))
        {
            Log.Info($"Development: {replacement} plays {index}.");
            path = replacement;
        }
        var loading = Engine.Current.Scenes.LoadAsync(path);
        while (!loading.IsCompleted)
            yield return null;
        if (loading.Exception is { } failure)
            throw new InvalidOperationException($"The scene of {index} could not be built: {failure.InnerException?.Message}");
        var chapter = Engine.Current.Scenes.FindFirst<Chapter>()
            ?? throw new InvalidOperationException($"The scene of {index} has no chapter controller.");
        // Its puzzles are prepared off the frame; the chapter is wired only when they are all there.
        while (!chapter.IsReady)
            yield return null;
        SceneReady(index, chapter);
        Log.Info("Scene load done.");
        yield return Wait.Seconds(SETTLE_SEC);
        Log.Info($"Exiting blackout ({Time.RealTime:0.00})");
        // A reveal aborted by EnterVoid does not end, so this routine then stays here and
        // StartChapter is not reached for a chapter being left.
        yield return _environment.ExitVoid(_chapter!.VoidReveal);
        _msgBus.Broadcast(new ChapterLoad_Complete { ChapterIndex = index });
        Log.Info($"Chapter: {_chapter} ({Time.RealTime:0.00})");
        _chapter.StartChapter();
    }

    static (string Folder, string Name) SceneOf(ChapterIndex index) =>
        SceneTable.TryGetValue(index, out var scene) ? scene : throw new ArgumentException($"Unhandled ChapterIndex: {index}");

    /// <summary>Wires the loaded scene's chapter; a scene without one leaves the world hidden.</summary>
    void SceneReady(ChapterIndex index, Chapter chapter)
    {
        Log.Info($"Scene load complete. ({Time.RealTime:0.00})");
        _chapter = chapter;
        _chapter.Initialize();
        ConfigureWater(index);
        _environment.SetHandTexture(_chapter.HandTexture, 3f);
        if ((int)_chapter.ChapterNumber > 1 && ChapterMath.IsChapterIndex((int)index))
            _audio.ChapterIntro();
        if (_chapter.AutoManageAudio)
        {
            foreach (var track in _chapter.Audio.Tracks)
                _audio.StartTrack(track);
        }
        _chapter.ConfigureFromSave();
    }

    /// <summary>
    /// Reflections and breach effects are set on each load, so the chapter after Chapter5 gets them
    /// back.
    /// </summary>
    static void ConfigureWater(ChapterIndex index)
    {
        var reflections = ReflectionPass.Of(Engine.Current);
        var sky = index == ChapterIndex.Chapter5;
        reflections.Enabled = !sky;
        WaterlineBreach.DisableVFX = sky;
        if (sky)
            Shader.SetGlobalFloat(WATER_LEVEL, SKY_CHAPTER_WATER_LEVEL);
    }
}
