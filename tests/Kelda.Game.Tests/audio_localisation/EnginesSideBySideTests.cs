using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.CrossPromotion;
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// Two games running at once, each on a thread of its own with an engine of its own: what the static entry points
/// reach (the sound manager, the promotion list and its counters) is the running engine's, and the end of one
/// game's sound manager leaves the other's in place.
/// </summary>
public sealed class EnginesSideBySideTests
{
    private sealed record Seen(SoundManager Mine, SoundManager? Found, string[] Sounding, string[] Promoted, Dictionary<string, int> Counters, SoundManager? FoundAtEnd);

    [Fact]
    public async Task Two_engines_running_at_once_keep_their_own_sound_manager_and_promotion()
    {
        using var together = new Barrier(2);
        void Meet() => Assert.True(together.SignalAndWait(RealTime.Budget), "the other game never got there");

        Seen Play(string game, bool endsItsSound)
        {
            try
            {
                using var world = new SoundWorld();
                var manager = world.StartedManager(null, (AudioTypeDefault.Audio_Click, Clip("click_" + game, 5)));
                CrossPromotionHander.InitCPData([new() { GameName = game, Prob = 10 }, new() { GameName = "MOSS", Prob = 10 }]);
                CrossPromotionHander.UpdateAdOrder(game);
                Meet();

                // Both games are set up: each reaches its own through the static names.
                SoundManager.Instance?.PlayButtonSound();
                world.Step();
                var found = SoundManager.Instance;
                string[] sounding = manager.EffectSounds.Where(s => s.IsPlaying).Select(s => s.Clip?.Path ?? "").ToArray();
                var promotion = GameRuntime.Of(world.Engine).Get<CrossPromotionHander.Promoter>();
                string[] promoted = promotion.cpData!.Select(e => e.GameName).ToArray();
                var counters = new Dictionary<string, int>(promotion.adCounterDic);
                Meet();

                if (endsItsSound)
                {
                    manager.SceneObject.Destroy();
                    world.Step();
                }
                Meet();
                return new Seen(manager, found, sounding, promoted, counters, SoundManager.Instance);
            }
            catch
            {
                together.RemoveParticipant();
                throw;
            }
        }

        var plum = Task.Factory.StartNew(() => Play("PLUM", endsItsSound: true), TaskCreationOptions.LongRunning);
        var fern = Task.Factory.StartNew(() => Play("FERN", endsItsSound: false), TaskCreationOptions.LongRunning);
        var ended = await Task.WhenAll(plum, fern).WaitAsync(RealTime.Budget * 2);

        foreach (var (game, seen, alive) in new[] { ("PLUM", ended[0], false), ("FERN", ended[1], true) })
        {
            Assert.Same(seen.Mine, seen.Found);
            Assert.Equal(["click_" + game], seen.Sounding);
            Assert.Equal([game, "MOSS"], seen.Promoted);
            Assert.Equal(new Dictionary<string, int> { [game] = 0, ["MOSS"] = 1 }, seen.Counters);
            Assert.Same(alive ? seen.Mine : null, seen.FoundAtEnd);
        }
        Assert.NotSame(ended[0].Mine, ended[1].Mine);
    }
}
