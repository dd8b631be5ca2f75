using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Starts the real game with the music switched on and writes to the log what the audio device streams:
/// the home loop on the home screen, then the play loop once the home screen has gone, and how far the stream
/// has played (the music test scene).</summary>
internal sealed class MusicProbe : Component
{
    private bool loading;
    private int step;
    private int frames;

    protected internal override void Update()
    {
        if (!loading)
        {
            loading = true;
            Engine.Store.SetInt(Preference.OPTION_MUSIC, 1);
            Engine.LoadSceneAsync(StartUpScene.Name);
            return;
        }
        frames++;
        var music = SoundManager.Instance?.musicAS;
        switch (step)
        {
            case 0 when SceneManager.Instance is { action: null } manager && manager.scenes.ContainsKey(SceneID.Home.GetName()):
                Next();
                break;
            case 1 when frames >= 2:
                // The music director has the loops made on another thread once the home screen is up: wait for
                // that work (not for some frames), so what follows is the same on a slow machine.
                Engine.WaitForOutsideWork(TimeSpan.FromMinutes(1));
                Next();
                break;
            case 2 when music is not null && Playing(music, MusicSynth.HomeKey):
                Report("home", music);
                SceneManager.Instance?.CloseScene(SceneID.Home);
                Next();
                break;
            case 3 when music is not null && Playing(music, MusicSynth.PlayKey):
                Report("play", music);
                Next();
                break;
            case 4 when frames >= 30 && music is not null:
                if (Engine.Audio is RaylibAudioBackend device)
                    Log.Info($"Music: the stream has played {(device.StreamedSeconds(music) > 0 ? "on" : "nothing")}.");
                Log.Info("Music: done.");
                Engine.Quit();
                Next();
                break;
        }
    }

    private void Report(string loop, AudioSource music)
    {
        var streams = Engine.Audio is RaylibAudioBackend device && device.Streams(music);
        Log.Info($"Music: the {loop} loop plays, looping {music.Loop}, as a stream {streams}.");
    }

    private static bool Playing(AudioSource music, string key) => music.Clip?.Name == key && music.IsPlaying;

    private void Next()
    {
        step++;
        frames = 0;
    }
}
