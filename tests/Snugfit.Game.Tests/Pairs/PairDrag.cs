using System.Numerics;
using Snugfit.Engine.Hosting;
using Snugfit.Game.Pairs;

namespace Snugfit.Game.Tests.Pairs;

/// <summary>A player's drag of a shipped pair item: pressed a little above its foot, where its body is drawn, released over a point of the station.</summary>
internal static class PairDrag
{
    public static void Carry(HeadlessHost host, ItemMatch3 item, Vector3 to) =>
        host.Drag(host.ScreenPointOf(item.Transform.Position + new Vector3(0, 0.3f, 0)), host.ScreenPointOf(to), moves: 10);
}
