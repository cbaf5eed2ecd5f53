using Mahjong.Service.Hosting;

// dotnet run --project src/Mahjong.Service -- --urls http://127.0.0.1:5080 --data-dir DIR [--Section:Key=value ...]
await using var service = await ServiceHost.StartAsync(new ServiceStartOptions { Args = args }, CancellationToken.None);
await service.WaitForShutdownAsync();
