// `npm start`: the game server with the settings of the environment.
import { readConfig } from './config.js';
import { createLogger } from './log.js';
import { startServer } from './server.js';

let config;
try {
  config = readConfig();
} catch (err) {
  process.stderr.write(`${JSON.stringify({ time: new Date().toISOString(), level: 'error', msg: 'bad settings', error: err.message })}\n`);
  process.exit(2);
}
const log = createLogger({ level: config.logLevel });

// After an exception nobody caught, the state of the process is unknown: log it and
// exit, so the supervisor starts a clean one (the store's record is crash-safe).
const fatal = (what) => (err) => {
  log.error(what, { error: String(err?.message ?? err), stack: err?.stack });
  process.exit(1);
};
process.on('uncaughtException', fatal('uncaught exception'));
process.on('unhandledRejection', fatal('unhandled rejection'));

const server = await startServer({ config, log });

for (const signal of ['SIGTERM', 'SIGINT']) {
  process.once(signal, async () => {
    log.info('signal', { signal });
    await server.shutdown();
    process.exit(0);
  });
}
