namespace Quillmoor.Server.Tests.Support;

/// <summary>A fact that runs only where a PostgreSQL is available; otherwise skipped with the reason.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!PrivatePostgres.Shared.Value.Available) Skip = PrivatePostgres.Shared.Value.SkipReason;
    }
}

public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (!PrivatePostgres.Shared.Value.Available) Skip = PrivatePostgres.Shared.Value.SkipReason;
    }
}
