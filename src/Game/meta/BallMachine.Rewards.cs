namespace WobbleDash;

// The reward order of a visit: which prize each successive ball holds, fixed when the machine opens.
public sealed partial class BallMachine
{
    private static readonly int[] FirstVisitOrder = [5, 1, 4, 3, 9, 7, 8, 2, 6];
    private static readonly int[] SecondVisitOrder = [1, 4, 5, 7, 3, 8, 9, 2, 6];
    private static readonly int[] HeroThirdOrder = [5, 1, 9, 8, 2, 4, 6, 7, 3];

    private static readonly int[][] RandomOrders =
    [
        [1, 3, 9, 5, 4, 8, 6, 7, 2],
        [3, 5, 6, 9, 7, 1, 2, 8, 4],
        [6, 2, 8, 9, 3, 5, 7, 4, 1],
        [5, 2, 1, 8, 9, 6, 4, 3, 7],
        [6, 2, 4, 1, 9, 3, 5, 7, 8],
        [3, 7, 5, 8, 2, 9, 6, 4, 1],
        [3, 4, 7, 6, 1, 9, 8, 5, 2],
        [1, 5, 3, 4, 6, 9, 7, 2, 8],
        [4, 7, 1, 5, 3, 6, 9, 8, 2],
        [2, 3, 6, 7, 4, 8, 9, 5, 1],
        [8, 6, 3, 5, 1, 4, 9, 7, 2],
        [7, 5, 3, 8, 4, 1, 9, 2, 6],
        [6, 8, 3, 1, 5, 7, 4, 9, 2],
        [4, 5, 7, 2, 8, 1, 3, 9, 6],
        [6, 2, 8, 5, 1, 3, 7, 9, 4],
        [5, 1, 2, 6, 4, 7, 3, 9, 8],
        [6, 5, 2, 8, 4, 1, 7, 3, 9],
        [3, 5, 1, 6, 8, 2, 7, 4, 9],
        [1, 7, 4, 6, 2, 5, 3, 8, 9],
        [6, 3, 8, 5, 1, 4, 7, 2, 9],
    ];

    /// <summary>
    /// The reward ids (1 … 9, each once; 9 is the best prize) in the order the balls pay them. The first
    /// visit gives the best prize on the fifth ball, the second on the seventh; a player who has begun three
    /// or more visits without owning a hero gets it as the third.
    /// </summary>
    public static List<int> GetRewards(int unlockedCharacters, int gamesPlayed)
    {
        if (gamesPlayed == 1) return [.. SecondVisitOrder];
        if (gamesPlayed == 0) return [.. FirstVisitOrder];
        if (unlockedCharacters > 0 || gamesPlayed < 3)
        {
            int r = Engine.RandomSource.Range(1, RandomOrders.Length + 1);
            return [.. RandomOrders[r - 1]];
        }
        return [.. HeroThirdOrder];
    }
}
