using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Dapper;
using Microsoft.Data.Sqlite;

namespace StarSand.Server.Storage;

/// <summary>
/// The writer's connection inside its open transaction, used by the writer's thread alone. A statement is prepared the first time its text is seen
/// and kept for the connection's life: preparing one costs more than running most of them. Rows are read by
/// Dapper's row parsers, so they map as Dapper's own queries do.
/// </summary>
sealed class Session(SqliteConnection connection) : IDisposable
{
    /// <summary>More texts than the code holds; past it the kept statements are let go and prepared afresh.</summary>
    const int MostKept = 256;

    static readonly ConcurrentDictionary<Type, (string Name, PropertyInfo Property)[]> Parameters = new();

    readonly Dictionary<string, Statement> _kept = new(StringComparer.Ordinal);
    SqliteTransaction? _transaction;

    /// <summary>The transaction every statement runs in; set by the writer for each batch.</summary>
    public SqliteTransaction Transaction
    {
        get => _transaction ?? throw new InvalidOperationException("no transaction is open");
        set => _transaction = value;
    }

    public int Execute(string sql, object? args = null) => Command(sql, args).ExecuteNonQuery();

    public List<T> Query<[DynamicallyAccessedMembers(ReflectionRows.Needed)] T>(string sql, object? args = null)
    {
        using var reader = Command(sql, args).ExecuteReader();
        var rows = new List<T>();
        if (!reader.Read())
            return rows;
        var parse = Parser<T>(sql, reader);
        do
            rows.Add(parse(reader));
        while (reader.Read());
        return rows;
    }

    public T? QueryFirstOrDefault<[DynamicallyAccessedMembers(ReflectionRows.Needed)] T>(string sql, object? args = null)
    {
        using var reader = Command(sql, args).ExecuteReader();
        return reader.Read() ? Parser<T>(sql, reader)(reader) : default;
    }

    /// <summary>The first column of the first row, converted as Dapper converts a scalar; default when there is none.</summary>
    public T? Scalar<T>(string sql, object? args = null) => Value<T>(Command(sql, args).ExecuteScalar());

    static T? Value<T>(object? value) => value is null or DBNull ? default : (T)ValueOf(value, typeof(T));

    /// <summary>A column's value as the type asked for, as Dapper converts it: a nullable type as its underlying one,
    /// an enum from its number.</summary>
    internal static object ValueOf(object value, Type type)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain.IsInstanceOfType(value))
            return value;
        return plain.IsEnum ? Enum.ToObject(plain, value) : Convert.ChangeType(value, plain, CultureInfo.InvariantCulture);
    }

    /// <summary>A number, a text or the like is read from the first column, as Dapper reads one; records and
    /// tuples are mapped by Dapper's parsers.</summary>
    static bool IsOneValue(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return Type.GetTypeCode(type) != TypeCode.Object || type == typeof(byte[]);
    }

    /// <summary>The statement's row parser for these column types, made again only when they change: Dapper's own
    /// lookup reads every column's name back from SQLite for each query.</summary>
    Func<DbDataReader, T> Parser<[DynamicallyAccessedMembers(ReflectionRows.Needed)] T>(string sql, SqliteDataReader reader)
    {
        if (IsOneValue(typeof(T)))
            return static row => Value<T>(row.GetValue(0))!;
        var kept = _kept[sql];
        if (kept.Parse is Func<DbDataReader, T> parse && kept.ColumnTypes.Length == reader.FieldCount)
        {
            var same = true;
            for (var i = 0; i < kept.ColumnTypes.Length && same; i++)
                same = kept.ColumnTypes[i] == reader.GetFieldType(i);
            if (same)
                return parse;
        }
        var types = new Type[reader.FieldCount];
        for (var i = 0; i < types.Length; i++)
            types[i] = reader.GetFieldType(i);
        parse = RuntimeFeature.IsDynamicCodeSupported ? reader.GetRowParser<T>() : ReflectionRows.For<T>(reader);
        kept.ColumnTypes = types;
        kept.Parse = parse;
        return parse;
    }

    SqliteCommand Command(string sql, object? args)
    {
        if (!_kept.TryGetValue(sql, out var kept))
        {
            if (_kept.Count >= MostKept)
                LetGo();
            var created = connection.CreateCommand();
            created.CommandText = sql;
            _kept.Add(sql, kept = new Statement(created));
        }
        var command = kept.Command;
        command.Transaction = Transaction;
        command.Parameters.Clear();
        if (args is not null)
            Bind(command.Parameters, args);
        return command;
    }

    /// <summary>Each public property of the arguments becomes the parameter of its name, as Dapper binds them.</summary>
    static void Bind(SqliteParameterCollection parameters, object args)
    {
        var properties = Parameters.GetOrAdd(args.GetType(), static type =>
            [.. type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                .Select(p => ("@" + p.Name, p))]);
        foreach (var (name, property) in properties)
        {
            var value = property.GetValue(args);
            parameters.AddWithValue(name, value switch
            {
                null => DBNull.Value,
                Enum e => Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture),
                _ => value,
            });
        }
    }

    void LetGo()
    {
        foreach (var kept in _kept.Values)
            kept.Command.Dispose();
        _kept.Clear();
    }

    public void Dispose() => LetGo();

    sealed class Statement(SqliteCommand command)
    {
        public SqliteCommand Command { get; } = command;

        public Type[] ColumnTypes { get; set; } = [];

        public Delegate? Parse { get; set; }
    }
}
