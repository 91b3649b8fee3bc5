using Snugfit.Engine.Objects;
using Snugfit.Game.Pairs;

namespace Snugfit.Desktop.Window;

/// <summary>With <c>--log-input</c>, prints what the two slots of a pair level hold whenever that changes (<c>slots can1 -</c>), so a script knows when a flight has landed.</summary>
internal sealed class SlotLog(bool enabled)
{
    private ItemPlaceSystem? _station;
    private ItemMatch3? _first;
    private ItemMatch3? _second;

    public void After(GameWorld game)
    {
        if (!enabled) return;
        if (_station is not { IsDestroyed: false })
        {
            _station = game.FindObjectOfType<ItemPlaceSystem>();
            if (_station is null) return;
            _first = _second = null;
            Print();
            return;
        }
        if (_station.place1.Item == _first && _station.place2.Item == _second) return;
        Print();
    }

    private void Print()
    {
        _first = _station!.place1.Item;
        _second = _station.place2.Item;
        Console.Out.WriteLine($"slots {Name(_first)} {Name(_second)}");
    }

    private static string Name(ItemMatch3? item) => item is null ? "-" : item.GameObject.SceneId ?? item.GameObject.Name;
}
