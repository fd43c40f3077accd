/*
 * Holds four parameterised goals, for score, highest element, fusion chain and multiplier, which
 * the concrete achievements configure through their constructors. The system passes model events
 * to OnEvent, which first filters by event type, then compares the live game or the event's value
 * with the limit and asks the system to complete the goal. For the self-test, SetupBoard loads a
 * board and TriggerAction writes the final value into the model before raising the event. That
 * order matters, because most conditions read the model and not the event.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>Reached when the game's score gets to a threshold.</summary>
public class ScoreAchievement : Achievement
{
    /// <summary>The self-test board of the score and multiplier families.</summary>
    internal const string TestRing = "{i:0,t:n,n:1,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:n,n:3,m:0,s:0}";
    /// <summary>
    /// Has id 4, the next after ring ids 0 to 3, so no id occurs twice on the test board.
    /// </summary>
    internal const string TestCenter = "{i:4,t:n,n:5,m:0,s:0}";

    public readonly long threshold;

    public ScoreAchievement(string id, string? unlockReward, bool hideDescription, long threshold)
        : base(id, unlockReward, hideDescription, Invariant($"Score >= {threshold}")) => this.threshold = threshold;

    public override string UnlockSymbol() => FormatScoreThreshold(threshold);

    public override void OnEvent(AchievementSystem system, Event evt)
    {
        // Reads the total from the game, not from the event, so a jump past the threshold counts
        // as much as an exact hit.
        if (evt.Type == EventType.GameScoreChanged && Game.Score >= threshold) system.CompleteAchievement(this);
    }

    public override void SetupBoard()
    {
        Model.SetStateFromString(TestRing, TestCenter);
        // Two points short, so the condition is false until TriggerAction raises the score: for
        // 1000 the board starts at 998.
        Game.Score = threshold - 2;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        Game.Score = threshold;
        Raise(system, EventType.GameScoreChanged, newValue: threshold);
    }

    /// <summary>"1k", "500k", "1m": whole thousands or millions, plain below a thousand.</summary>
    public static string FormatScoreThreshold(long value) =>
        value > 999999 ? Invariant($"{value / 1000000}m")
        : value < 1000 ? Invariant($"{value}")
        : Invariant($"{value / 1000}k");

    /// <summary>
    /// Formats numbers independently of the device's culture, which the board records and trigger
    /// descriptions built here rely on.
    /// </summary>
    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Reached when the highest element of the game gets to a number.</summary>
public class ElementThresholdAchievement : Achievement
{
    public readonly int minElement;

    public ElementThresholdAchievement(string id, string? unlockReward, bool hideDescription, int minElement)
        : base(id, unlockReward, hideDescription, ScoreAchievement.Invariant($"Highest element >= {minElement}")) => this.minElement = minElement;

    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type == EventType.GameHighestElementChanged && Game.HighestElement >= minElement) system.CompleteAchievement(this);
    }

    public override void SetupBoard()
    {
        // The two atoms beside the plus get the number just under the goal: for 16 the ring reads
        // 15, plus, 15, 3.
        int below = minElement - 1;
        Model.SetStateFromString(
            ScoreAchievement.Invariant($"{{i:0,t:n,n:{below},m:0,s:0}},{{i:1,t:p,n:0,m:0,s:0}},{{i:2,t:n,n:{below},m:0,s:0}},{{i:3,t:n,n:3,m:0,s:0}}"),
            ScoreAchievement.TestCenter);
        // Set by hand, so the starting value is exactly one short whatever loading the board left
        // there.
        Game.HighestElement = below;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        Game.HighestElement = minElement;
        Raise(system, EventType.GameHighestElementChanged, newValue: minElement);
    }
}

/// <summary>Reached by a chain of fusions in one move, optionally only above a score.</summary>
public class ChainAchievement : Achievement
{
    /// <summary>
    /// Smallest fusion count that passes; it is compared with the model's running
    /// globalFusionCount.
    /// </summary>
    public readonly int minChain;
    /// <summary>Negative for no score condition.</summary>
    public readonly int minScore;

    /// <summary>
    /// The description names the score only when minScore is zero or more, matching the check in
    /// OnEvent.
    /// </summary>
    public ChainAchievement(string id, string? unlockReward, bool hideDescription, int minChain, int minScore)
        : base(id, unlockReward, hideDescription, minScore < 0
            ? ScoreAchievement.Invariant($"Fusion chain >= {minChain}")
            : ScoreAchievement.Invariant($"Fusion chain >= {minChain}, score > {minScore}"))
    {
        this.minChain = minChain;
        this.minScore = minScore;
    }

    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type != EventType.AtomFusioned || Model.globalFusionCount < minChain) return;
        // The score must lie strictly above the limit: with 5000, a score of 5000 is refused and
        // 5001 passes.
        if (minScore >= 0 && Game.Score <= minScore) return;
        system.CompleteAchievement(this);
    }

    /// <summary>C, C-1, ..., 1, plus, 1, ..., C: a plus that would fuse C times.</summary>
    public override void SetupBoard()
    {
        // For minChain 5, ids 0 to 4 carry 5 down to 1, id 5 is the plus, ids 6 to 10 carry 1 up
        // to 5, and the centre gets id 11 with number 6.
        var ring = new StringBuilder();
        void Add(int id, string type, int number)
        {
            // A comma goes before each record except the first, so the list has no leading or
            // trailing separator.
            if (ring.Length > 0) ring.Append(',');
            ring.Append(ScoreAchievement.Invariant($"{{i:{id},t:{type},n:{number},m:0,s:0}}"));
        }
        for (int i = 0; i < minChain; i++) Add(i, "n", minChain - i);
        Add(minChain, "p", 0);
        for (int i = 1; i <= minChain; i++) Add(minChain + i, "n", i);
        Model.SetStateFromString(ring.ToString(), ScoreAchievement.Invariant($"{{i:{2 * minChain + 1},t:n,n:{minChain + 1},m:0,s:0}}"));
        // The score condition is met from the start here, which leaves the chain as the missing
        // part.
        if (minScore > 0) Game.Score = (BigInteger)minScore + 1;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        Model.globalFusionCount = minChain;
        // Without a score condition minScore is negative, and the clamp keeps the score from going
        // below zero: -1 gives 0, while 5000 gives 5001. The sum is a BigInteger, so it cannot
        // overflow.
        Game.Score = BigInteger.Max(0, (BigInteger)minScore + 1);
        Raise(system, EventType.AtomFusioned);
    }
}

/// <summary>Reached when one fusion's multiplier gets to a value.</summary>
public class MultiplierAchievement : Achievement
{
    public readonly int minMultiplier;

    public MultiplierAchievement(string id, string? unlockReward, bool hideDescription, int minMultiplier)
        : base(id, unlockReward, hideDescription, ScoreAchievement.Invariant($"Multiplier >= {minMultiplier}")) => this.minMultiplier = minMultiplier;

    public override void OnEvent(AchievementSystem system, Event evt)
    {
        // The multiplier belongs to a single fusion, so it is taken from the event; no total in
        // the game is consulted.
        if (evt.Type == EventType.AtomMutiplyierApplied && evt.NewValue >= minMultiplier) system.CompleteAchievement(this);
    }

    public override void SetupBoard()
    {
        Model.SetStateFromString(ScoreAchievement.TestRing, ScoreAchievement.TestCenter);
        // Loading the board creates the atoms, so the multiplier can only be set afterwards.
        Game.Atoms[0].mutliplier = minMultiplier;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        var first = Game.Atoms[0];
        // The limit itself is sent as the new value, the smallest one that passes.
        Raise(system, EventType.AtomMutiplyierApplied, first.id, first, minMultiplier);
    }
}
