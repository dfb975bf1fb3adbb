/*
 * Checks the weighted draw of WeigtedList against its expected odds, against a plain reference
 * algorithm and on lists that cannot be drawn from. GetRandomResult is given no random source, so
 * each test first enters a World, whose seeded source makes the draws repeatable.
 */
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Tests.Pieces;

public class WeightedListTests
{
    /// <summary>
    /// The index in the name keeps the entries distinct, so a drawn string can be traced back to
    /// its place in the list.
    /// </summary>
    static WeigtedList<string> ListOf(params int[] weights) =>
        new() { list = [.. weights.Select((w, i) => new WeightedObject<string>("entry " + i, w))] };

    /// <summary>The draw as written out: one ticket per unit of weight, in list order, and a ticket picked below the signed total.</summary>
    static int TicketDraw(int[] weights, RandomSource random)
    {
        // A negative weight adds no ticket but still lowers the total. Weights 4, -1, 2 give the
        // tickets 0, 0, 0, 0, 2, 2 and a total of 5, so the sixth ticket is out of reach and the
        // last entry is drawn once in five, not twice in six.
        var tickets = new List<int>();
        var total = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            total += weights[i];
            for (var t = 0; t < weights[i]; t++)
                tickets.Add(i);
        }

        return tickets[random.Range(0, total)];
    }

    [Fact]
    public void WeightsOneZeroThreeNeverGiveTheSecondAndGiveTheThirdThreeTimesAsOften()
    {
        var world = new World(new WorldServices { Random = new RandomSource(7) });
        using var scope = world.Enter();
        var list = ListOf(1, 0, 3);
        var counts = new int[3];
        for (var i = 0; i < 40000; i++)
            counts[list.list.IndexOf(list.GetRandomResult())]++;

        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 share the 40000 draws as about 10000 to 30000, a ratio near 3.
        Assert.InRange(counts[2] / (double)counts[0], 2.8, 3.2);
    }

    [Theory]
    [InlineData(new[] { 1, 0, 3 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 0, 0, 2, 0, 7, 1 })]
    [InlineData(new[] { 4, -1, 2 })]
    [InlineData(new[] { 6, 8, 8, 6, 5, 3, 2 })]
    public void EveryDrawIsTheEntryOfTheTicketAlgorithm(int[] weights)
    {
        var world = new World(new WorldServices { Random = new RandomSource(11) });
        using var scope = world.Enter();
        // A second source with the same seed stays in step with the world's own as long as both
        // sides use one number per draw. An extra number taken by GetRandomResult would shift
        // every later comparison.
        var reference = new RandomSource(11);
        var list = ListOf(weights);
        for (var i = 0; i < 500; i++)
            Assert.Same(list.list[TicketDraw(weights, reference)], list.GetRandomResult());
    }

    /// <summary>
    /// In the last case one entry does have a positive weight, but 2 and -2 cancel out, and it is
    /// the total that decides.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 2, -2 })]
    public void AListWithoutAPositiveTotalRefusesToDrawWithAClearMessage(int[] weights)
    {
        using var scope = new World().Enter();
        var list = ListOf(weights);
        Assert.True(list.TotalWeight <= 0);
        var error = Assert.Throws<InvalidOperationException>(() => list.GetRandomResult());
        Assert.Contains("positive total", error.Message);
    }
}
