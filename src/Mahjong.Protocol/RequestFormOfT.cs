namespace Mahjong.Protocol;

/// <summary>One kind of request with the shape of its reply.</summary>
public sealed class RequestForm<T> : RequestForm
{
    /// <summary>A request of that method and path whose fields go out in the given order; the optional ones only with a value.</summary>
    public RequestForm(string method, string path, IReadOnlyList<string> fields, ReplyShape<T> reply, IReadOnlyCollection<string>? optional = null)
        : base(method, path, fields, optional) => Reply = reply;

    /// <summary>How the reply is read.</summary>
    public ReplyShape<T> Reply { get; }

    /// <inheritdoc />
    public override string ReplyName => Reply.Name;

    /// <inheritdoc />
    public override (ReplyStatus Status, string? Fault) Check(string? body)
    {
        var read = Reply.Read(body);
        return (read.Status, read.Fault);
    }

    /// <summary>A request of this form with one value per field, in the order of <see cref="RequestForm.Fields"/>; an
    /// optional field with an empty value is left out.</summary>
    /// <exception cref="ArgumentException">The number of values is not the number of fields.</exception>
    public ServiceRequest<T> With(params string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != Fields.Count)
            throw new ArgumentException($"{this} takes {Fields.Count} values, not {values.Length}.", nameof(values));
        var fields = new List<(string Name, string Value)>(values.Length);
        for (int i = 0; i < values.Length; i++)
            if (!string.IsNullOrEmpty(values[i]) || !Optional.Contains(Fields[i])) fields.Add((Fields[i], values[i] ?? ""));
        return new ServiceRequest<T>(this, fields);
    }
}
