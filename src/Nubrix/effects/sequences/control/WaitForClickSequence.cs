using System.Collections;
using Engine.Input;

/// <summary>Waits for a mouse click or a touch, looked at from the frame after it was played.</summary>
public class WaitForClickSequence : TarnSequence
{
    public bool isWaitingForClick;

    public override IEnumerator SequenceRoutine()
    {
        isWaitingForClick = true;
        yield return null;
        while (true)
        {
            var input = World.Input;
            if (input.IsButtonPressed(MouseButton.Left) || input.IsButtonPressed(MouseButton.Right) || TouchesOnScreen(input) > 0)
                isWaitingForClick = false;
            if (!isWaitingForClick) yield break;
            yield return null;
        }
    }

    /// <summary>Fingers down now; a touch that ended this frame has left the screen.</summary>
    private static int TouchesOnScreen(InputState input)
    {
        int count = 0;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].IsDown) count++;
        return count;
    }
}
