/*
 * Wires the account feature into the web host in two stages: AddAccounts fills the service
 * container, and MapAccounts later adds one POST route per account action. Each route runs through
 * Map, which turns away bodies that are not forms, reads the posted values and passes them, with
 * the request context, to a small lambda that calls AccountService. The services are singletons,
 * so concurrent requests share the same instances. TimeProvider is not registered here, yet the
 * mailer requires it, so the host must supply it.
 */
using Mahjong.Protocol.Accounts;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Mahjong.Service.Accounts;

/// <summary>"/account/...": the account endpoints, form POSTs answered with plain texts.</summary>
public static class AccountEndpoints
{
    /// <summary>Registers the account services: options, rules, store, mailer (outbox in the data folder) and ban list.</summary>
    public static IServiceCollection AddAccounts(this IServiceCollection services, IConfiguration config, string dataDirectory)
    {
        // Keys absent from the section leave the defaults of AccountOptions in place, for example
        // a MinAge of 5.
        services.Configure<AccountOptions>(config.GetSection("Accounts"));
        services.Configure<MailOptions>(config.GetSection("Mail"));
        services.AddSingleton<AccountRules>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton(sp => new BanList(config, sp.GetRequiredService<ILogger<BanList>>()));
        // Built by a factory because the container cannot supply the plain string for the outbox
        // path. The mailer reads its options once, on construction, so later changes to the Mail
        // settings do not reach it.
        services.AddSingleton(sp => new AccountMailer(sp.GetRequiredService<IOptions<MailOptions>>(), sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<ILogger<AccountMailer>>(), Path.Combine(dataDirectory, AccountMailer.OutboxFolder)));
        services.AddSingleton<AccountService>();
        return services;
    }

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapAccounts(this IEndpointRouteBuilder routes)
    {
        // CheckBanned gives its result without awaiting, so Task.FromResult wraps it to fit the
        // delegate Map expects.
        Map(routes, AccountPaths.CheckBanned, (s, v, ctx) => Task.FromResult(s.CheckBanned(v, ctx.Connection.RemoteIpAddress)));
        Map(routes, AccountPaths.Login, (s, v, ctx) => s.LoginAsync(v, ctx.Connection.RemoteIpAddress, ctx.RequestAborted));
        Map(routes, AccountPaths.Register, (s, v, ctx) => s.RegisterAsync(v, ctx.Connection.RemoteIpAddress, ctx.RequestAborted));
        Map(routes, AccountPaths.Activate, (s, v, ctx) => s.ActivateAsync(v, ctx.Connection.RemoteIpAddress, ctx.RequestAborted));
        Map(routes, AccountPaths.Resend, (s, v, ctx) => s.ResendAsync(v, ctx.RequestAborted));
        Map(routes, AccountPaths.Delete, (s, v, ctx) => s.DeleteAsync(v, ctx.Connection.RemoteIpAddress, ctx.RequestAborted));
        Map(routes, AccountPaths.SendCode, (s, v, ctx) => s.SendCodeAsync(v, ctx.RequestAborted));
        Map(routes, AccountPaths.Reset, (s, v, ctx) => s.ResetAsync(v, ctx.Connection.RemoteIpAddress, ctx.RequestAborted));
        Map(routes, AccountPaths.Refresh, (s, v, ctx) => s.RefreshAsync(v, ctx.RequestAborted));
        Map(routes, AccountPaths.Update, (s, v, ctx) => s.UpdateAsync(v, ctx.RequestAborted));
        return routes;
    }

    // Form POSTs only: a query string would put passwords and codes into proxies' request lines.
    private static void Map(IEndpointRouteBuilder routes, string path, Func<AccountService, RequestValues, HttpContext, Task<IResult>> handle) =>
        routes.MapPost(path, async (HttpContext ctx, AccountService service) =>
        {
            // Both URL-encoded and multipart forms pass; a JSON body, say, gets 415 before
            // anything is read or the handler runs.
            if (!ctx.Request.HasFormContentType) return PlainText.Failed(StatusCodes.Status415UnsupportedMediaType);
            var values = await RequestValues.ReadAsync(ctx.Request, ctx.RequestAborted);
            return await handle(service, values, ctx);
        });
}
