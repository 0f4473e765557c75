/*
 * Drives CustomYieldActionHandler by hand, one Update per walk, and follows it through a log of
 * callback names and the handler's Count. An action whose wait has ended gets its update callback,
 * then its completion, and leaves the list; one still waiting stays. The tests concentrate on
 * callbacks that change the list while it is being walked, by recording actions or by clearing it.
 */
using Engine.Routines;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>The walk over the callback actions: completions, and actions recorded by callbacks during it.</summary>
public sealed class CustomYieldActionHandlerTests
{
    private readonly CustomYieldActionHandler _handler = new();
    private readonly List<string> _calls = [];

    /// <summary>
    /// The condition is false from the start, so such a wait is over the first time it is polled.
    /// </summary>
    private static WaitObject Done => new WaitWhile(() => false);

    private CustomYieldAction Action(string name, WaitObject wait, Action? onComplete = null) =>
        new(wait, () => _calls.Add(name + ".update"), () =>
        {
            _calls.Add(name + ".complete");
            onComplete?.Invoke();
        });

    /// <summary>
    /// The walk takes each action's successor before it runs the callbacks: what a callback records
    /// is visited in the same walk unless the walk already stands on the last action.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Update_AnActionRecordedByACompletion_IsVisitedThisWalkOnlyBeforeTheLast(int recordingAction, int walkOfTheNewOne)
    {
        // Keeps the action that does not record in the list for all three walks, so that it still
        // counts as first or last.
        bool waiting = true;
        var hold = new WaitWhile(() => waiting);
        var late = Action("late", Done);
        _handler.Record(Action("first", recordingAction == 0 ? Done : hold, recordingAction == 0 ? () => _handler.Record(late) : null));
        _handler.Record(Action("last", recordingAction == 1 ? Done : hold, recordingAction == 1 ? () => _handler.Record(late) : null));

        for (int walk = 1; walk <= 3; walk++)
        {
            _calls.Clear();
            _handler.Update();
            // If "first" records, its successor "last" is already chosen and the walk goes on from
            // there to "late". If "last" records, there is no successor and "late" waits for walk
            // 2. Having completed, it must not show up again.
            Assert.Equal(walk == walkOfTheNewOne, _calls.Contains("late.update"));
        }
        Assert.Equal(1, _handler.Count);
        waiting = false;
        _handler.Update();
        Assert.Equal(0, _handler.Count);
    }

    [Fact]
    public void Update_ACompletionThatRecordsAgainEachTime_RunsOncePerFrame()
    {
        int completions = 0;
        // Each completion records its replacement. The running action is the last in the list, so
        // the replacement waits for the next Update; otherwise a single walk would never end.
        void Chain() => _handler.Record(Action("chain", Done, () =>
        {
            completions++;
            Chain();
        }));
        Chain();

        for (int walk = 1; walk <= 5; walk++)
        {
            _handler.Update();
            Assert.Equal(walk, completions);
            Assert.Equal(1, _handler.Count);
        }
    }

    [Fact]
    public void Update_ACallbackThatClearsTheList_EndsTheWalk()
    {
        // The second action must not be called although it was in the list when the walk began.
        _handler.Record(Action("first", Done, _handler.Clear));
        _handler.Record(Action("second", Done));

        _handler.Update();
        _handler.Update();

        Assert.Equal(["first.update", "first.complete"], _calls);
        Assert.Equal(0, _handler.Count);
    }
}
