return await Velmora.Server.ServerHost.RunFromCommandLineAsync(args).ConfigureAwait(false);
