// The store the server runs on, chosen by the settings. Each backend honours the
// contract in contract.js; a PostgreSQL backend plugs in here.
import { assertStore } from './contract.js';
import { openStore as openSqlite, DB_FILE } from './sqlite.js';

export { DB_FILE };

export function openStore(config) {
  if (config.databaseUrl) throw new Error('DATABASE_URL is set, but this server has only the SQLite store so far');
  return assertStore(openSqlite(config.dataDir, { synchronous: config.dbSync }));
}
