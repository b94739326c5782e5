using Engine.Input;

namespace Engine.Tests.Input;

public class ButtonEdgeQueueTests
{
    [Theory]
    // edges pushed before each frame, '|' between frames; expected held state of the left button per frame
    [InlineData("DU", "10")]         // a tap between two frames: pressed one frame, released the next
    [InlineData("DUDU", "1010")]     // two taps between two frames are both kept
    [InlineData("DD|U", "10")]       // a repeated press is no new edge
    [InlineData("|D||U", "0110")]    // no edges: the held state stays
    public void HandsOutOneChangePerFrame(string pushes, string expected)
    {
        var queue = new ButtonEdgeQueue();
        var held = new bool[3];
        var seen = "";
        var frames = pushes.Split('|');
        for (var f = 0; f < expected.Length; f++)
        {
            if (f < frames.Length) foreach (var c in frames[f]) queue.Push(0, c == 'D');
            queue.ApplyTo(held);
            seen += held[0] ? '1' : '0';
            Assert.False(held[1]);
        }
        Assert.Equal(expected, seen);
    }
}
