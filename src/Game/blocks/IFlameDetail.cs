namespace Emberloft.Game.blocks;

/// <summary>Implemented by a flame template's component that can show its flame at a <see cref="FlameLevel"/>.</summary>
public interface IFlameDetail
{
    void Show(FlameLevel level);
}
