namespace Vellmora.Server.Storage;

/// <summary>The few places where the one schema needs different words on SQLite and PostgreSQL.</summary>
public enum SqlDialect
{
    Sqlite,
    PostgreSql,
}
