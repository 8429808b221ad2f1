using System.Text.Json;

namespace Quorvane.Contract;

/// <summary>
/// The JSON settings of the wire: camel-case names, bytes as base64, and a field that is missing or null where the
/// record does not allow it is an error rather than a silent null.
/// </summary>
public static class ContractJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };
}
