using Engine.Input;

namespace Core;

/// <summary>Runs <see cref="Execute"/> once per press of <see cref="keyCode"/>, in the frame the key goes down.</summary>
public class Vrel_Execute_KeyPressedExecutor : Vrel_Execute_Executor
{
    /// <summary>The key, written in content files by its name ("Space", "R", "F11").</summary>
    public Key keyCode;

    protected override void Update()
    {
        if (Input.GetKeyDown(keyCode)) Execute();
    }

    public override void Execute()
    {
    }
}
