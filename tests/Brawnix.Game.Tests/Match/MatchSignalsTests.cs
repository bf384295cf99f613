/*
 * Checks how MatchSignals sends messages through MsgCenter: a nested send must leave the outer
 * arguments intact, and repeated sends must allocate no memory. Three listeners write into shared
 * locals, which the asserts then read. The nested case runs first, on empty lists; the lists are
 * then cleared and presized for the measurement. The finally block removes the listeners even when
 * an assert fails.
 */
using Brawnix.Game.Match;
using Brawnix.Game.Tests.Foundation;

namespace Brawnix.Game.Tests.Match;

/// <summary>The match's messages reuse their arguments: sending them allocates nothing, and a message of
/// the same kind sent from inside a listener does not change what the outer message's listeners read.</summary>
public class MatchSignalsTests
{
    [Fact]
    public void KillAndGemMessagesAllocateNothingAndANestedSendKeepsTheOuterNumbers()
    {
        using var host = new Brawnix.Engine.HeadlessHost();
        var center = MsgCenter.Instance;
        var gains = new List<float>();
        var kills = new List<int>();
        bool nest = false;
        EventListenerDelegate first = (_, a) =>
        {
            if (!nest) return;
            // Cleared before the nested send, because that send reaches this same listener again
            // and would otherwise recurse without end.
            nest = false;
            // a kill reported while the outer kill is being heard
            MatchSignals.KillEnemy(9, 1, 7.25f, 0);
        };
        EventListenerDelegate second = (_, a) =>
        {
            kills.Add((int)a[0]);
            gains.Add((float)a[2]);
        };
        // Order -1 puts this listener ahead of the recording one at 0, so kill 9 is sent and
        // recorded before the outer kill 3 is read.
        center.RegisterObserver(MsgType.KillEnemy, first, -1);
        center.RegisterObserver(MsgType.KillEnemy, second, 0);
        float growth = 0f;
        EventListenerDelegate onGem = (_, a) => growth += (float)a[0];
        center.RegisterObserver(MsgType.PickBean, onGem);
        try
        {
            nest = true;
            MatchSignals.KillEnemy(3, 2, 1.5f, 0);
            Assert.Equal([9, 3], kills);
            Assert.Equal([7.25f, 1.5f], gains);

            for (int i = 0; i < 100; i++) { MatchSignals.KillEnemy(i, 1, i * 0.5f, 0); MatchSignals.PickBean(0.25f); }
            kills.Clear();
            gains.Clear();
            // Room is reserved up front so that growing the lists inside the measured action is
            // not counted as bytes allocated by the messages.
            kills.Capacity = gains.Capacity = 20_000;
            long bytes = MessageTests.SteadyStateBytes(() =>
            {
                for (int i = 0; i < 1000; i++)
                {
                    MatchSignals.KillEnemy(i % 50, i % 7, i * 0.01f, 0);
                    MatchSignals.PickBean(0.25f + i);
                }
            });
            Assert.Equal(0, bytes);
            Assert.Equal(0.01f * 999, gains[^1], 4);
        }
        finally
        {
            center.RemoveObserver(MsgType.KillEnemy, first);
            center.RemoveObserver(MsgType.KillEnemy, second);
            center.RemoveObserver(MsgType.PickBean, onGem);
        }
    }
}
