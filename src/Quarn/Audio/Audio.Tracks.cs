using Kiln;

namespace Quarn;

public sealed partial class Audio
{
    AudioTrack? _queuedScore;
    bool _introPlaying;

    /// <summary>True from <see cref="ChapterIntro"/> until the sting begins to stop.</summary>
    public bool IsIntroPlaying => _introPlaying;

    /// <summary>
    /// Plays a track in its slot, cross-fading with the one there. A score started while the intro sting plays
    /// waits for the sting to end; a later score replaces the waiting one.
    /// </summary>
    public void StartTrack(AudioTrack track)
    {
        if (_introPlaying && track.Settings.Type == TrackType.Score)
        {
            Log.Info("Queuing track!");
            _queuedScore = track;
            return;
        }
        var type = track.Settings.Type;
        _currentTracks[type]?.Stop(false);
        if (Play(track.Clip, track.Settings, $"the {type} track") is { } instance)
            _currentTracks[type] = instance;
    }

    /// <summary>The sting before chapters 2 to 5; it holds back the score but not the ambience, and takes no slot.</summary>
    public void ChapterIntro()
    {
        if (Play(_chapterIntro.Clip, _chapterIntro.Settings, "the chapter intro") is not { } sting)
            return;
        _introPlaying = true;
        sting.StopStarted += EndIntro;
    }

    void EndIntro()
    {
        Log.Info("Chapter Intro ending");
        _introPlaying = false;
        if (_queuedScore is not { } score)
            return;
        _queuedScore = null;
        StartTrack(score);
    }

    /// <summary>The finished-puzzle sting: the tracks duck while it plays and come back over two seconds after.</summary>
    public void PuzzleComplete()
    {
        if (Play(_puzzleComplete.Clip, _puzzleComplete.Settings, "puzzle complete") is not { } sting)
            return;
        ForEachTrack(t => t.DuckStart());
        sting.StopStarted += () => ForEachTrack(t => t.DuckEnd());
    }

    void ForEachTrack(Action<AudioInstance> action)
    {
        foreach (var instance in _currentTracks.Values)
        {
            if (instance is not null)
                Safely(instance, action);
        }
    }

    public void PauseAllAudio()
    {
        for (var i = 0; i < _activeAudio.Count; i++)
            Safely(_activeAudio[i], a => a.Pause());
    }

    public void ResumeAllAudio()
    {
        for (var i = 0; i < _activeAudio.Count; i++)
            Safely(_activeAudio[i], a => a.Resume());
    }

    /// <summary>
    /// Stops every live sound, including any that a stop starts (the intro sting releasing a waiting score), then
    /// forgets them all; sounds that fade out go on fading. The slots are left as they are.
    /// </summary>
    public void StopAllAudio(bool force)
    {
        for (var i = 0; i < _activeAudio.Count;)
        {
            var instance = _activeAudio[i];
            Safely(instance, a => a.Stop(force));
            // A forced stop removes the instance, which moves the next one into this index.
            if (i < _activeAudio.Count && _activeAudio[i] == instance)
                i++;
        }
        _activeAudio.Clear();
    }

    static void Safely(AudioInstance instance, Action<AudioInstance> action)
    {
        try
        {
            action(instance);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
