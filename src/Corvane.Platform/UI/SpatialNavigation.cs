using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Picks where a direction leads among points in a plane (y up): the board's cursor among cell centres and
/// the focus among controls both move with it, so that the arrows behave alike everywhere.
/// </summary>
public static class SpatialNavigation
{
    // Sideways distance counts this much more than distance along the way: straight on beats a diagonal
    // step on squares, while on triangles and hexagons the neighbours half a cell aside still beat the cell
    // two rows on.
    private const float SidewaysWeight = 1.5f;

    // A candidate lies "that way" within this lean (about 65 degrees) before any further one is taken.
    private const float ConeSlope = 2.2f;

    /// <summary>The unit vector of a direction action; zero for the others.</summary>
    public static Vector2 DirectionOf(NavAction action) => action switch
    {
        NavAction.Left => new Vector2(-1, 0),
        NavAction.Right => new Vector2(1, 0),
        NavAction.Up => new Vector2(0, 1),
        NavAction.Down => new Vector2(0, -1),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The index of the candidate the direction leads to from <paramref name="from"/>, or -1 when none lies
    /// that way. Candidates within the cone win over those outside it; among them the nearest, sideways
    /// distance weighing more. Between two about equally near, the one less far aside from the line through
    /// <paramref name="keep"/> wins (the column or row kept while moving in zig-zag over offset cells), then
    /// the earlier one.
    /// </summary>
    public static int Pick(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> candidates, Vector2? keep = null)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        int best = Pick(from, direction, candidates, keep, cone: true);
        return best >= 0 ? best : Pick(from, direction, candidates, keep, cone: false);
    }

    private static int Pick(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> candidates, Vector2? goal, bool cone)
    {
        var side = new Vector2(-direction.Y, direction.X);
        int best = -1;
        float bestScore = float.MaxValue, bestGoal = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Vector2 d = candidates[i] - from;
            float along = Vector2.Dot(d, direction);
            float aside = MathF.Abs(Vector2.Dot(d, side));
            if (along <= 1e-3f || (cone && aside > along * ConeSlope)) continue;
            float score = along + SidewaysWeight * aside;
            float offGoal = goal is { } g ? MathF.Abs(Vector2.Dot(candidates[i] - g, side)) : 0;
            bool clearlyBetter = score < bestScore * 0.98f;
            bool aboutEqual = !clearlyBetter && score <= bestScore * 1.02f;
            if (clearlyBetter || (aboutEqual && offGoal < bestGoal - 1e-3f))
            {
                best = i;
                bestScore = score;
                bestGoal = offGoal;
            }
        }

        return best;
    }
}
