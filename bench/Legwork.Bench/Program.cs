using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Legwork.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
