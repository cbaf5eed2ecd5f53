using Mahjong.Service.Storage;

namespace Mahjong.Service.Tests;

public class PositionalSqlTests
{
    public static TheoryData<string, string[], string[]> Texts => new()
    {
        // A name used twice is one placeholder; each statement numbers its own from $1.
        { "SELECT a FROM t WHERE x = @X AND y = @Y OR x = @x; SELECT @Y", ["SELECT a FROM t WHERE x = $1 AND y = $2 OR x = $1", "SELECT $1"], ["X Y", "Y"] },
        // Quoted text, quoted names and comments keep their @ and ; as they are.
        { "SELECT '@a;b', \"c@d;\" FROM t -- @e; here\nWHERE f = @F", ["SELECT '@a;b', \"c@d;\" FROM t -- @e; here\nWHERE f = $1"], ["F"] },
        // Casts and empty statements.
        { "SELECT @Ids::int[];; ", ["SELECT $1::int[]"], ["Ids"] },
    };

    [Theory, MemberData(nameof(Texts))]
    public void A_text_is_split_into_statements_with_numbered_placeholders(string sql, string[] statements, string[] names)
    {
        var text = PositionalSql.Of(sql);
        Assert.Equal(statements, text.Statements);
        Assert.Equal(names, text.Names.Select(n => string.Join(' ', n)));
    }
}
