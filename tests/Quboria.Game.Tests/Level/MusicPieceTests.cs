using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;

namespace Quboria.Game.Tests.Level;

/// <summary>The music follows the screen: the home piece, the level piece, the challenge piece.</summary>
public sealed class MusicPieceTests
{
    private const string Record = "{\"LevelNo\":6,\"NormalLevel\":3,\"ChallengeLevel\":3,\"IsTutorialShow\":true}";

    // What sounds now: the clips of live looping playbacks on the audio backend.
    private static List<string> Sounding(BoardPlay p) => [.. p.Host.Audio.Active.Where(a => a.Loop).Select(a => a.Clip.Name)];

    private static void Wait_For_Board(BoardPlay p) =>
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the board never opened");

    [Fact]
    public void Each_screen_plays_its_own_piece_once_and_a_level_keeps_it_through_pause_and_retry()
    {
        using var p = new BoardPlay(Record);
        Assert.Equal(["bg_sound"], Sounding(p));

        p.Open_Level();
        Assert.Equal(["bg_level"], Sounding(p));
        var levelStart = p.Host.Audio.Playbacks.Single(a => a.Clip.Name == "bg_level").StartedAt;

        // Pause, the music switch off and on, retry: still the level piece, only one of it.
        p.Host.Back();
        p.Host.Step();
        p.Tap_Button("MusicButton");
        Assert.Empty(Sounding(p));
        p.Tap_Button("MusicButton");
        Assert.Equal(["bg_level"], Sounding(p));
        p.Tap_Button("RetryButton");
        p.Host.Step(3);
        Wait_For_Board(p);
        Assert.Equal(["bg_level"], Sounding(p));
        Assert.Single(p.Sound_Loops());

        // Home again: the home piece, from its start.
        p.Host.Back();
        p.Host.Step();
        p.Tap_Button("HomeButton");
        p.Host.Step(3);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        Assert.Equal(["bg_sound"], Sounding(p));
        Assert.True(p.Host.Audio.Playbacks.Last(a => a.Clip.Name == "bg_sound").StartedAt > levelStart);

        // The daily challenge has its own piece.
        p.Host.RunUntil(() => p.Grm.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
        Wait_For_Board(p);
        Assert.Equal(["bg_challenge"], Sounding(p));
        Assert.Single(p.Sound_Loops());
    }

    [Fact]
    public void With_the_music_switched_off_no_piece_plays_on_any_screen()
    {
        using var p = new BoardPlay(Record);
        p.Open_Level();
        p.Host.Back();
        p.Host.Step();
        p.Tap_Button("MusicButton");
        p.Tap_Button("HomeButton");
        p.Host.Step(3);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        Assert.Empty(Sounding(p));
        p.Open_Level();
        Assert.Empty(Sounding(p));
        Assert.Empty(p.Sound_Loops());
    }
}

internal static class MusicPieceTaps
{
    public static List<PlayingSound> Sound_Loops(this BoardPlay p) => SoundManager.Inst!.loopingAudioSources;
}
