using App;

// Code the start-up and the first frames need is made ready beside them (command line included), not in them.
CodeWarmUp.Start();
return AppCommandLine.Build(AppHost.Run).Parse(args).Invoke();
