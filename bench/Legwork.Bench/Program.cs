using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Legwork.Bench -- --filter '*'
// dotnet run -c Release --project bench/Legwork.Bench -- net-bandwidth [seconds]
if (args.Length > 0 && args[0] == "net-bandwidth") return Legwork.Bench.NetBandwidthCheck.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
