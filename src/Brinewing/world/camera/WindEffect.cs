using Engine;

namespace Exploration;

/// <summary>The camera's full-screen wind. So far: its strength and switch, which the capture dome drives.</summary>
public class WindEffect : Component
{
    public float alpha;
}
