// Every test of the bot, the demos and the showcase starts on the services layer as a new process finds it.
[assembly: Hatchery.Testing.FreshServices]
