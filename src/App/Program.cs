using App;

return AppCommandLine.Build(AppHost.Run).Parse(args).Invoke();
