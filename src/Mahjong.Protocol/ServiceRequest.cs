namespace Mahjong.Protocol;

/// <summary>A request ready to send: its form and its fields (name and unescaped value) in order.</summary>
public abstract class ServiceRequest
{
    private protected ServiceRequest(IReadOnlyList<(string Name, string Value)> fields) => Fields = fields;

    /// <summary>The kind of request.</summary>
    public abstract RequestForm Form { get; }

    /// <summary>The fields in the order they are sent; the values are not escaped yet.</summary>
    public IReadOnlyList<(string Name, string Value)> Fields { get; }

    /// <summary>The value of a field, or none when the request has no such field.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var (n, v) in Fields)
                if (n == name) return v;
            return null;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Form.ToString();
}
