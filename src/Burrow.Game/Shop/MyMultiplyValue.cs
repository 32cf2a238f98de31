using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One zone of the multiplier meter.</summary>
public class MyMultiplyValue : Component
{
    public int myMultiplyValue;
}
