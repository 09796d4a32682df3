namespace Core;

/// <summary>Runs <see cref="Vrel_Execute_Executor.Execute"/> at the engine moment chosen in <see cref="executeTime"/>.
/// A subclass that overrides a hook calls the base hook to keep this behaviour.</summary>
public abstract class Vrel_Execute_TimeBasedExecutor : Vrel_Execute_Executor
{
    public ExecuteTimeType executeTime = ExecuteTimeType.None;

    public bool IsExecuteTimeNone => executeTime == ExecuteTimeType.None;

    protected override void Awake()
    {
        if (executeTime == ExecuteTimeType.Create) Execute();
    }

    protected override void Start()
    {
        if (executeTime == ExecuteTimeType.FirstFrame) Execute();
    }

    protected override void Update()
    {
        if (executeTime == ExecuteTimeType.EveryFrame) Execute();
    }

    protected override void OnEnable()
    {
        if (executeTime == ExecuteTimeType.Enable) Execute();
    }

    protected override void OnDisable()
    {
        if (executeTime == ExecuteTimeType.Disable) Execute();
    }
}
