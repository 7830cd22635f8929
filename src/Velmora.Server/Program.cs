// Runs the config check if its option appears among the arguments, otherwise the server.
if (Array.IndexOf(args, Velmora.Server.Config.ConfigCheckCommand.Option) >= 0) return Velmora.Server.Config.ConfigCheckCommand.Run(args, Console.Out);
return await Velmora.Server.ServerHost.RunFromCommandLineAsync(args).ConfigureAwait(false);
