/*
 * Builds the data layer's commands and reads single numbers back, the same way for either engine.
 */
using System.Data.Common;

namespace Quorvane.Server.Data;

/// <summary>Builds parameterised commands: values only ever travel as parameters, never inside the SQL text.</summary>
internal static class DbCommands
{
    /// <summary>
    /// The caller disposes the command. Parameter names come without the '@' that the SQL text
    /// uses.
    /// </summary>
    public static DbCommand Sql(this DbConnection connection, string sql, DbTransaction? transaction, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<long?> ScalarLongAsync(this DbCommand command, CancellationToken ct)
    {
        var value = await command.ExecuteScalarAsync(ct);
        // No row and SQL NULL both give null, as MAX(version) does on an empty table; Convert
        // takes whichever integer width the engine returns.
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
